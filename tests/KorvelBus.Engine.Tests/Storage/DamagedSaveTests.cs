/*
 * Damages the files of a real save in many ways and checks what FileSavedStore.Open makes of them.
 * RealSave first writes a good save and a backup whose coins are 1 lower, so a test can tell from
 * the coins which of the two was loaded. The tests then overwrite or delete either file, open the
 * folder again and compare the outcome, the values and the files left behind. Files set aside are
 * found by their ".corrupt-" suffix through Aside. Each test works in a TempFolder of its own, and
 * the store that wrote the files is disposed before they are changed.
 */
using System.Text;
using KorvelBus.Engine;

namespace KorvelBus.Engine.Tests.Storage;

/// <summary>
/// Whatever happened to the save, a start ends one of three ways: the backup is loaded (the damaged file kept), the
/// save is newer than this game (nothing touched, the start refused), or no good save exists (start from zero, both
/// damaged files kept). Never an unhandled exception, never a hang.
/// </summary>
public class DamagedSaveTests
{
    static readonly Dictionary<string, int> Progress = new(StringComparer.Ordinal)
    {
        ["coins"] = 23500, ["levels"] = 7, ["levels1"] = 3, ["control"] = 1, ["SelectedTruck"] = 0,
        ["Truck1"] = 1, ["Truck2"] = 0, ["Truck3"] = 1, ["endlessCoin"] = 1250,
    };

    /// <summary>A folder holding a real save of the game's nine keys, and its backup (coins 1 lower).</summary>
    static TempFolder RealSave(out byte[] save, out byte[] backup)
    {
        // Each SetInt writes the save and leaves the one before it as the backup. The loop ends
        // with all nine keys and coins at 23499; the last call writes 23500, so the two files
        // differ in that one value.
        var dir = new TempFolder();
        using (var store = FileSavedStore.Open(dir.Path, new GameLog()))
        {
            // The order of the keys does not matter here, because coins gets its final value only
            // after the loop.
            foreach (var (k, v) in Progress)
                store.SetInt(k, k == "coins" ? v - 1 : v);
            store.SetInt("coins", Progress["coins"]);
        }
        save = File.ReadAllBytes(dir.File(FileSavedStore.FileName));
        backup = File.ReadAllBytes(dir.File(FileSavedStore.BackupFileName));
        return dir;
    }

    static IEnumerable<byte[]> EveryBitFlip(byte[] good)
    {
        // Yields eight variants for each byte. Every variant starts from a fresh clone, so exactly
        // one bit differs from the good bytes and a caller may keep the array.
        for (int at = 0; at < good.Length; at++)
        {
            for (int bit = 0; bit < 8; bit++)
            {
                var copy = (byte[])good.Clone();
                copy[at] ^= (byte)(1 << bit);
                yield return copy;
            }
        }
    }

    static IEnumerable<byte[]> EveryTruncation(byte[] good)
    {
        // Runs from the empty file to one byte short of the whole; the full length is left out
        // because it would be a good save.
        for (int length = 0; length < good.Length; length++)
            yield return good[..length];
    }

    /// <summary>
    /// The suffix must follow the given name directly, so copies of the save and of the backup are
    /// counted apart.
    /// </summary>
    static string[] Aside(TempFolder dir, string file) => Directory.GetFiles(dir.Path, file + ".corrupt-*");

    [Fact]
    public void Every_single_bit_flip_and_every_truncation_of_a_real_save_reads_as_damage()
    {
        // Only the parser is tested here, without a store: it must report damage with a reason and
        // hand out no values, not even those that could still be read.
        using var dir = RealSave(out var save, out _);
        int count = 0;
        foreach (var bytes in EveryBitFlip(save).Concat(EveryTruncation(save)))
        {
            var kind = SaveFileFormat.Read(bytes, out var values, out string detail);
            Assert.True(kind == SaveFileKind.Damaged, $"case {count}: read as {kind}: {Encoding.UTF8.GetString(bytes)}");
            Assert.NotEmpty(detail);
            Assert.Empty(values);
            count++;
        }
        // Eight flips for each byte plus one truncation for each length make nine cases a byte.
        // The count guards against a generator that yields too little and lets the loop pass
        // unnoticed.
        Assert.Equal(save.Length * 9, count);
    }

    [Fact]
    public void A_save_with_any_single_bit_flipped_is_kept_aside_and_the_backup_loaded()
    {
        using var dir = RealSave(out var save, out var backup);
        string savePath = dir.File(FileSavedStore.FileName);
        string backupPath = dir.File(FileSavedStore.BackupFileName);
        int n = 0;
        foreach (var flipped in EveryBitFlip(save))
        {
            // Both files are written anew in each round, because the open below turns the backup
            // into the save.
            File.WriteAllBytes(savePath, flipped);
            File.WriteAllBytes(backupPath, backup);
            var log = new GameLog();
            using (var store = FileSavedStore.Open(dir.Path, log))
            {
                Assert.Equal(SaveLoadOutcome.BackupLoaded, store.Report.Outcome);
                Assert.Equal(Progress["coins"] - 1, store.GetInt("coins"));
                Assert.Equal(Progress["endlessCoin"], store.GetInt("endlessCoin"));
            }
            string aside = Assert.Single(Aside(dir, FileSavedStore.FileName));
            Assert.Equal(flipped, File.ReadAllBytes(aside));
            Assert.Equal(backup, File.ReadAllBytes(savePath)); // the backup is the save again
            // Without this delete the next round would find two files set aside and Assert.Single
            // would fail.
            File.Delete(aside);
            n++;
        }
        Assert.Equal(save.Length * 8, n);
    }

    /// <summary>
    /// Each entry is raw JSON put in place of the version number. Most are of the wrong type or out
    /// of range: "\"1\"" is a string, and 99999999999 is beyond the int maximum of 2147483647.
    /// </summary>
    public static TheoryData<string> WrongVersions => ["null", "true", "\"1\"", "[]", "{}", "1.5", "0", "-1", "1e400", "99999999999"];

    [Theory]
    [MemberData(nameof(WrongVersions))]
    public void A_version_that_is_not_a_format_number_is_damage_and_the_backup_is_loaded(string version)
    {
        using var dir = RealSave(out var save, out _);
        // Relies on the save being written with one space after the colon. If that layout changed,
        // nothing would be replaced, the good save would load and the outcome check below would
        // fail.
        string text = Encoding.UTF8.GetString(save).Replace("\"version\": 1", "\"version\": " + version, StringComparison.Ordinal);
        File.WriteAllText(dir.File(FileSavedStore.FileName), text);

        using (var store = FileSavedStore.Open(dir.Path, new GameLog()))
        {
            Assert.Equal(SaveLoadOutcome.BackupLoaded, store.Report.Outcome);
            Assert.Equal(Progress["coins"] - 1, store.GetInt("coins"));
        }
        Assert.Equal(text, File.ReadAllText(Assert.Single(Aside(dir, FileSavedStore.FileName))));
    }

    /// <summary>Damage of the backup as well: both are kept, the game starts from zero and says so.</summary>
    [Theory]
    [InlineData("torn", "a flipped high bit")]
    [InlineData("version null", "version []")]
    [InlineData("a flipped high bit", "missing")]
    [InlineData("missing", "torn")]
    public void With_no_good_save_the_game_starts_fresh_and_keeps_every_damaged_file(string saveDamage, string backupDamage)
    {
        using var dir = RealSave(out var save, out var backup);
        // Null stands for a file that is absent: Put then deletes it, and the checks at the end
        // expect a copy aside only for files that existed.
        var damagedSave = Damage(saveDamage, save);
        var damagedBackup = Damage(backupDamage, backup);
        Put(dir.File(FileSavedStore.FileName), damagedSave);
        Put(dir.File(FileSavedStore.BackupFileName), damagedBackup);

        var log = new GameLog();
        using (var store = FileSavedStore.Open(dir.Path, log))
        {
            Assert.Equal(SaveLoadOutcome.StartedFresh, store.Report.Outcome);
            // An empty snapshot shows that no value was rescued from either damaged file.
            Assert.Empty(store.Snapshot());
            Assert.Contains("starts from the beginning", store.Report.Message, StringComparison.Ordinal);
        }
        Assert.Contains(log.Recent, l => l.Text == "no good save was found: starting with an empty save");
        if (damagedSave != null)
            Assert.Equal(damagedSave, File.ReadAllBytes(Assert.Single(Aside(dir, FileSavedStore.FileName))));
        if (damagedBackup != null)
            Assert.Equal(damagedBackup, File.ReadAllBytes(Assert.Single(Aside(dir, FileSavedStore.BackupFileName))));
    }

    static byte[]? Damage(string kind, byte[] good)
    {
        string text = Encoding.UTF8.GetString(good);
        switch (kind)
        {
            case "missing":
                return null;
            case "torn":
                // Half the bytes, as if the write had stopped midway.
                return good[..(good.Length / 2)];
            case "a flipped high bit":
                var copy = (byte[])good.Clone();
                // A character index serves as a byte index because the text before the key is
                // ASCII. The letter c, 0x63, becomes 0xE3, which opens a three-byte UTF-8 sequence
                // that the following o cannot continue.
                copy[text.IndexOf("coins", StringComparison.Ordinal)] ^= 0x80; // "Cannot transcode invalid UTF-8"
                return copy;
            default:
                // The kind itself carries the new value: "version null" becomes "\"version\":
                // null" once the space is replaced and the leading quote added. A kind that
                // matches no case above therefore has to be a key and a value parted by one space.
                return Encoding.UTF8.GetBytes(text.Replace("\"version\": 1", "\"" + kind.Replace(" ", "\": ", StringComparison.Ordinal), StringComparison.Ordinal));
        }
    }

    static void Put(string path, byte[]? bytes)
    {
        // File.Delete does not throw when the file is already gone.
        if (bytes == null)
            File.Delete(path);
        else
            File.WriteAllBytes(path, bytes);
    }

    static byte[] NewerSave(int version, int coins)
    {
        // A copy, so that the shared Progress keeps its own coins for the other tests.
        var values = new Dictionary<string, int>(Progress, StringComparer.Ordinal) { ["coins"] = coins };
        // The checksum is computed over this version and these values, which makes the save whole
        // rather than damaged. The extra field stands for something this game does not know.
        string json = $$"""{"version":{{version}},"values":{{System.Text.Json.JsonSerializer.Serialize(values)}},"checksum":"{{SaveFileFormat.Checksum(version, values)}}","newField":true}""";
        return Encoding.UTF8.GetBytes(json);
    }

    /// <summary>
    /// The second case matters most: a good backup of our own format must not be loaded in place of
    /// a newer save. In the last two, the newer file is the backup, and a torn or missing save must
    /// not be handled before it is noticed.
    /// </summary>
    [Theory]
    [InlineData("newer", "newer")]
    [InlineData("newer", "ours")]
    [InlineData("torn", "newer")]
    [InlineData("missing", "newer")]
    public void A_save_of_a_newer_game_refuses_the_start_and_touches_nothing(string saveKind, string backupKind)
    {
        using var dir = RealSave(out var ours, out _);
        byte[]? save = saveKind switch { "newer" => NewerSave(2, 90000), "torn" => ours[..40], _ => null };
        byte[] backup = backupKind == "newer" ? NewerSave(2, 89000) : ours;
        Put(dir.File(FileSavedStore.FileName), save);
        Put(dir.File(FileSavedStore.BackupFileName), backup);
        // Sorted because GetFiles promises no order. Comparing the names shows that no file was
        // added, renamed or removed; the contents are compared afterwards.
        var before = Directory.GetFiles(dir.Path).Order(StringComparer.Ordinal).ToArray();

        var e = Assert.Throws<SaveTooNewException>(() => FileSavedStore.Open(dir.Path, new GameLog()));
        Assert.Contains("newer version of KorvelBus", e.PlayerMessage, StringComparison.Ordinal);
        Assert.Contains("save format 2, this game reads format 1", e.Message, StringComparison.Ordinal);

        Assert.Equal(before, Directory.GetFiles(dir.Path).Order(StringComparer.Ordinal).ToArray());
        if (save != null)
            Assert.Equal(save, File.ReadAllBytes(dir.File(FileSavedStore.FileName)));
        Assert.Equal(backup, File.ReadAllBytes(dir.File(FileSavedStore.BackupFileName)));
        // The refused start let go of the folder: a newer game can open it at once.
        using var held = SaveFolderLock.Acquire(dir.Path);
    }

    [Fact]
    public void A_newer_version_whose_checksum_fails_is_damage_not_a_newer_save()
    {
        // A flipped digit in the version keeps the values' checksum; only a whole newer save may stop the game.
        using var dir = RealSave(out var save, out _);
        // The digits 1 and 3 are 0x31 and 0x33, so a single flipped bit is enough to turn one into
        // the other.
        string text = Encoding.UTF8.GetString(save).Replace("\"version\": 1", "\"version\": 3", StringComparison.Ordinal);
        File.WriteAllText(dir.File(FileSavedStore.FileName), text);
        using var store = FileSavedStore.Open(dir.Path, new GameLog());
        Assert.Equal(SaveLoadOutcome.BackupLoaded, store.Report.Outcome);
    }

    [Theory]
    [InlineData("fifo")]
    [InlineData("link to /dev/zero")]
    [InlineData("oversized")]
    public async Task A_save_path_that_is_no_regular_file_or_too_large_is_damage_read_without_hanging(string kind)
    {
        // The fifo and the device link need Linux; elsewhere these two cases return early and
        // count as passed.
        if (kind != "oversized" && !OperatingSystem.IsLinux())
            return;
        using var dir = RealSave(out _, out _);
        string savePath = dir.File(FileSavedStore.FileName);
        File.Delete(savePath);
        switch (kind)
        {
            case "fifo":
                // C# has no octal literals: 0x180 is octal 600, read and write for the owner.
                // Opening such a pipe for reading normally blocks until a writer comes.
                Assert.Equal(0, Mkfifo(savePath, 0x180));
                break;
            case "link to /dev/zero":
                // Reading this device never reaches an end, so a plain read to the end would not
                // return.
                File.CreateSymbolicLink(savePath, "/dev/zero");
                break;
            default:
                // One byte above the limit, the smallest size that must be refused.
                File.WriteAllBytes(savePath, new byte[SaveFileFormat.MaxBytes + 1]);
                break;
        }

        // Open is synchronous, so it runs on another thread. If it hangs, WaitAsync throws a
        // TimeoutException after 20 seconds and the test fails instead of stalling the run.
        var open = Task.Run(() => FileSavedStore.Open(dir.Path, new GameLog()));
        using (var store = await open.WaitAsync(TimeSpan.FromSeconds(20)))
        {
            Assert.Equal(SaveLoadOutcome.BackupLoaded, store.Report.Outcome);
            Assert.Equal(Progress["coins"] - 1, store.GetInt("coins"));
        }
        Assert.Single(Aside(dir, FileSavedStore.FileName));
        // The path now leads to the short restored backup.
        Assert.True(new FileInfo(savePath).Length < 4096);
    }

    /// <summary>
    /// Returns 0 on success. The library is looked up at the first call, so declaring it does no
    /// harm on systems without it.
    /// </summary>
    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "mkfifo", SetLastError = true, CharSet = System.Runtime.InteropServices.CharSet.Ansi, BestFitMapping = false, ThrowOnUnmappableChar = true)]
    [System.Runtime.InteropServices.DefaultDllImportSearchPaths(System.Runtime.InteropServices.DllImportSearchPath.SafeDirectories)]
    static extern int Mkfifo([System.Runtime.InteropServices.MarshalAs(System.Runtime.InteropServices.UnmanagedType.LPUTF8Str)] string path, uint mode);
}
