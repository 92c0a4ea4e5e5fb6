/*
 * Checks the file-backed store through its public calls and through the files it leaves on disk.
 * Most tests write a few values, dispose the store, change the folder and open it again, reading
 * the result from the values, the log or the report. Disposal has to come before the reopening,
 * because an open store holds its folder and a second open is refused. The number of writes
 * matters too: the backup is the save before the last write, so two writes are needed for a backup
 * with a known older value. The last test covers only the choice of the save folder.
 */
using System.Text.Json;
using KorvelBus.Engine;

namespace KorvelBus.Engine.Tests.Storage;

public class FileSavedStoreTests
{
    /// <summary>
    /// Tests that look at the log pass their own; the others get one that nobody reads.
    /// </summary>
    static FileSavedStore Open(TempFolder dir, GameLog? log = null) => FileSavedStore.Open(dir.Path, log ?? new GameLog());

    [Fact]
    public void Values_survive_a_reopen_and_absent_keys_read_zero()
    {
        using var dir = new TempFolder();
        using (var store = Open(dir))
        {
            // The order of writes is what the backup check below rests on: max is written last, so
            // the backup lacks it but already has levels at 3.
            store.SetInt("coins", 1500);
            store.SetInt("levels", 2);
            store.SetInt("levels", 3);
            // Quotes and a non-ASCII letter test the escaping of keys, and the two int limits test
            // the range of values.
            store.SetInt("odd \"key\" ü", int.MinValue);
            store.SetInt("max", int.MaxValue);
        }
        using (var store = Open(dir))
        {
            Assert.Equal(1500, store.GetInt("coins"));
            Assert.Equal(3, store.GetInt("levels"));
            Assert.Equal(int.MinValue, store.GetInt("odd \"key\" ü"));
            Assert.Equal(int.MaxValue, store.GetInt("max"));
            Assert.Equal(0, store.GetInt("Truck1"));
            Assert.False(store.HasKey("Truck1"));
        }

        // The file is versioned and checksummed; the backup is the save before the last write.
        using var doc = JsonDocument.Parse(File.ReadAllBytes(dir.File(FileSavedStore.FileName)));
        Assert.Equal(1, doc.RootElement.GetProperty("version").GetInt32());
        Assert.Equal(64, doc.RootElement.GetProperty("checksum").GetString()!.Length);
        using var backup = JsonDocument.Parse(File.ReadAllBytes(dir.File(FileSavedStore.BackupFileName)));
        Assert.False(backup.RootElement.GetProperty("values").TryGetProperty("max", out _));
        Assert.Equal(3, backup.RootElement.GetProperty("values").GetProperty("levels").GetInt32());
    }

    /// <summary>
    /// Returns the good text damaged in one way. The edited value is still well-formed JSON with a
    /// proper int, so only the checksum can give it away, while 4000.5 is no int at all. Version 7
    /// keeps the old checksum and so counts as damage, not as a newer save. An unknown kind throws,
    /// so a mistyped case cannot pass.
    /// </summary>
    static string Damage(string kind, string good) => kind switch
    {
        "garbage" => "\u0001\u0002 not a save",
        "torn" => good[..(good.Length / 2)],
        "edited value" => good.Replace("\"coins\": 4000", "\"coins\": 999999", StringComparison.Ordinal),
        "fractional value" => good.Replace("\"coins\": 4000", "\"coins\": 4000.5", StringComparison.Ordinal),
        "unknown version" => good.Replace("\"version\": 1", "\"version\": 7", StringComparison.Ordinal),
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    [Fact]
    public void Two_saves_written_in_turn_on_one_thread_each_hold_only_their_own_values()
    {
        // The text of a save is made in buffers kept from one write to the next: a short save written after a long
        // one must not carry the long one's tail, nor one store's keys the other's.
        using var bigDir = new TempFolder();
        using var smallDir = new TempFolder();
        using (var big = Open(bigDir))
        using (var small = Open(smallDir))
        {
            // Fifty keys make the long text. The writes after it alternate between the stores, so
            // each one follows a write of the other length or the other keys.
            for (int k = 0; k < 50; k++)
                big.SetInt($"Level{k}Stars", k);
            small.SetInt("coins", 7);
            big.SetInt("Level0Stars", 3);
            small.SetInt("coins", 8);
        }
        using (var big = Open(bigDir))
        using (var small = Open(smallDir))
        {
            // Comparing the whole key list, not just one value, is what would show a key leaking
            // in from the other store.
            Assert.Equal(["coins"], small.Snapshot().Keys);
            Assert.Equal(8, small.GetInt("coins"));
            Assert.Equal(50, big.Snapshot().Count);
            Assert.Equal(3, big.GetInt("Level0Stars"));
            Assert.Equal(49, big.GetInt("Level49Stars"));
        }
    }

    [Theory]
    [InlineData("garbage")]
    [InlineData("torn")]
    [InlineData("edited value")]
    [InlineData("fractional value")]
    [InlineData("unknown version")]
    public void A_damaged_save_is_kept_aside_reported_and_replaced_by_the_backup(string kind)
    {
        using var dir = new TempFolder();
        using (var store = Open(dir))
        {
            store.SetInt("coins", 2500);
            // This second write makes 2500 the backup and 4000 the save, so reading 2500 later
            // proves that the backup was used.
            store.SetInt("coins", 4000);
        }
        string savePath = dir.File(FileSavedStore.FileName);
        string damaged = Damage(kind, File.ReadAllText(savePath));
        // Guards the text replacements in Damage: if the pattern no longer matched the file, the
        // text would come back unchanged and nothing would be tested.
        Assert.NotEqual(File.ReadAllText(savePath), damaged);
        File.WriteAllText(savePath, damaged);

        var log = new GameLog();
        using (var store = Open(dir, log))
            Assert.Equal(2500, store.GetInt("coins"));

        string aside = Assert.Single(Directory.GetFiles(dir.Path, FileSavedStore.FileName + ".corrupt-*"));
        Assert.Equal(damaged, File.ReadAllText(aside));
        // The message must name the file set aside, so that a player can find it.
        Assert.Contains(log.Recent, l => l.Level == LogLevel.Error && l.Text.Contains("is damaged", StringComparison.Ordinal) && l.Text.Contains(aside, StringComparison.Ordinal));

        // The restored save is whole again: the next start loads it without complaint.
        var quiet = new GameLog();
        using (var store = Open(dir, quiet))
            Assert.Equal(2500, store.GetInt("coins"));
        Assert.Empty(quiet.Recent);
    }

    [Fact]
    public void Both_files_damaged_starts_empty_and_keeps_both_aside()
    {
        using var dir = new TempFolder();
        using (var store = Open(dir))
        {
            store.SetInt("coins", 1);
            store.SetInt("coins", 2);
        }
        // An opening brace alone is unfinished JSON, so neither file can be parsed.
        File.WriteAllText(dir.File(FileSavedStore.FileName), "{");
        File.WriteAllText(dir.File(FileSavedStore.BackupFileName), "{");
        var log = new GameLog();
        using (var store = Open(dir, log))
            Assert.Equal(0, store.GetInt("coins"));
        // One copy for the save and one for the backup; the pattern matches both names.
        Assert.Equal(2, Directory.GetFiles(dir.Path, "*.corrupt-*").Length);
        Assert.Contains(log.Recent, l => l.Text == "no good save was found: starting with an empty save");
    }

    [Fact]
    public void A_missing_save_falls_back_to_the_backup()
    {
        using var dir = new TempFolder();
        using (var store = Open(dir))
        {
            store.SetInt("coins", 1);
            store.SetInt("coins", 2);
        }
        File.Delete(dir.File(FileSavedStore.FileName));
        var log = new GameLog();
        using var reopened = Open(dir, log);
        // The backup holds 1, the value before the last write.
        Assert.Equal(1, reopened.GetInt("coins"));
        // A missing save is logged as a warning, unlike a damaged one, which is logged as an
        // error.
        Assert.Contains(log.Recent, l => l.Level == LogLevel.Warning && l.Text.Contains("is missing", StringComparison.Ordinal));
        Assert.Equal(SaveLoadOutcome.BackupLoaded, reopened.Report.Outcome);
        Assert.StartsWith("Your save was missing, so the game loaded its backup", reopened.Report.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_save_that_cannot_be_read_is_an_error_and_is_left_alone()
    {
        // A folder in the save's place cannot be read even by root, unlike a file without permissions.
        using var dir = new TempFolder();
        Directory.CreateDirectory(dir.File(FileSavedStore.FileName));
        File.WriteAllText(dir.File(FileSavedStore.BackupFileName), "stays");

        // A read that fails says nothing about the contents, so it must not be treated as damage:
        // the open throws, and the backup is neither loaded nor moved.
        var e = Assert.Throws<SaveStoreException>(() => Open(dir));
        Assert.Contains("cannot read save file", e.Message, StringComparison.Ordinal);
        Assert.True(Directory.Exists(dir.File(FileSavedStore.FileName)));
        Assert.Equal("stays", File.ReadAllText(dir.File(FileSavedStore.BackupFileName)));
        Assert.Empty(Directory.GetFiles(dir.Path, "*.corrupt-*"));

        // The failed open released the folder.
        Directory.Delete(dir.File(FileSavedStore.FileName));
        File.Delete(dir.File(FileSavedStore.BackupFileName));
        using var store = Open(dir);
    }

    [Fact]
    public void A_failed_write_throws_and_the_value_is_not_kept_in_memory()
    {
        using var dir = new TempFolder();
        using var store = Open(dir);
        store.SetInt("coins", 10);
        // A folder where the temporary file must go makes the write fail the way a full disk would.
        Directory.CreateDirectory(dir.File(FileSavedStore.FileName + ".tmp"));
        // The write of 20 fails, and the store must go on answering 10, the value on disk.
        // Otherwise the game would show progress that is gone after a restart.
        Assert.Throws<SaveStoreException>(() => store.SetInt("coins", 20));
        Assert.Equal(10, store.GetInt("coins"));
        // The same for a key that did not exist: it must stay absent, not be left at some value.
        Assert.Throws<SaveStoreException>(() => store.SetInt("new", 1));
        Assert.False(store.HasKey("new"));
    }

    [Fact]
    public void A_second_copy_cannot_open_a_held_folder()
    {
        using var dir = new TempFolder();
        using (Open(dir))
        {
            // The lock holds within one process as well, which lets this test play both copies.
            var e = Assert.Throws<SaveFolderLockedException>(() => Open(dir));
            Assert.StartsWith("KorvelBus is already running", e.Message, StringComparison.Ordinal);
        }
        // Succeeds only because disposing the first store released the folder.
        using var again = Open(dir);
    }

    [Theory]
    [InlineData("")]
    [InlineData("relative/share")]
    public void No_usable_data_folder_is_an_error_not_the_working_directory(string dataFolder)
    {
        // The data folder comes from a delegate, so the test needs no change to the environment. A
        // relative one is refused, since it would resolve against the working directory.
        var e = Assert.Throws<SaveStoreException>(() => SaveLocation.Resolve(null, "korvelbus", () => dataFolder));
        Assert.Contains("--save-dir", e.Message, StringComparison.Ordinal);
        Assert.Equal(Path.Combine("/data", "korvelbus"), SaveLocation.Resolve(null, "korvelbus", () => "/data"));
        // An explicit folder wins even while the data folder is unusable, and may itself be
        // relative.
        Assert.Equal(Path.GetFullPath("mine"), SaveLocation.Resolve("mine", "korvelbus", () => dataFolder));
    }
}
