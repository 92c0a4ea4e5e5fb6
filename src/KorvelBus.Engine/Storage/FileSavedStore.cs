using System.Globalization;

namespace KorvelBus.Engine;

/// <summary>
/// The saved store on disk. Reads come from memory; every change is written before <see cref="SetInt"/> returns by
/// writing a temporary file, flushing it, renaming it over the save and flushing the folder, so a process killed at
/// any moment leaves either the old save or the new one. The save before the latest is kept as a backup, which is
/// loaded when the save itself turns out to be damaged; a damaged file is moved aside, never overwritten.
/// </summary>
public sealed class FileSavedStore : ISavedStore, IDisposable
{
    public const string FileName = "save.json";
    public const string BackupFileName = FileName + BackupSuffix;

    // Every store keeps its backup beside its file, under the file's name with this ending.
    const string BackupSuffix = ".bak";
    const string TempSuffix = ".tmp";

    readonly Dictionary<string, int> values;
    readonly SaveFolderLock folderLock;
    readonly bool ownsLock;
    readonly GameLog log;
    readonly string savePath;
    readonly string backupPath;
    readonly string saveTemp;
    readonly string backupTemp;
    byte[]? lastGood;

    FileSavedStore(SaveFolderLock folderLock, bool ownsLock, GameLog log, string fileName = FileName)
    {
        this.folderLock = folderLock;
        this.ownsLock = ownsLock;
        this.log = log;
        savePath = Path.Combine(folderLock.Folder, fileName);
        backupPath = savePath + BackupSuffix;
        saveTemp = savePath + TempSuffix;
        backupTemp = backupPath + TempSuffix;
        values = new Dictionary<string, int>(StringComparer.Ordinal);
    }

    public string Folder => folderLock.Folder;

    /// <summary>Takes the folder's lock and loads the save; the store releases the lock when disposed.</summary>
    public static FileSavedStore Open(string folder, GameLog log)
    {
        var held = SaveFolderLock.Acquire(folder);
        try
        {
            return Load(new FileSavedStore(held, ownsLock: true, log));
        }
        catch
        {
            held.Dispose();
            throw;
        }
    }

    /// <summary>Loads the save of a folder whose lock the caller already holds (and keeps).</summary>
    public static FileSavedStore Open(SaveFolderLock held, GameLog log)
    {
        ArgumentNullException.ThrowIfNull(held);
        return Load(new FileSavedStore(held, ownsLock: false, log));
    }

    /// <summary>
    /// A second store of its own file in a folder whose lock the caller holds, with the same atomic writes and
    /// backup (records that live beside the save, such as the player's consent answer).
    /// </summary>
    public static FileSavedStore Open(SaveFolderLock held, GameLog log, string fileName)
    {
        ArgumentNullException.ThrowIfNull(held);
        ArgumentException.ThrowIfNullOrEmpty(fileName);
        if (fileName != Path.GetFileName(fileName) || fileName == FileName)
            throw new ArgumentException($"'{fileName}' must be a plain file name other than the save's", nameof(fileName));
        return Load(new FileSavedStore(held, ownsLock: false, log, fileName));
    }

    public int GetInt(string key) => values.TryGetValue(key, out var v) ? v : 0;

    public bool HasKey(string key) => values.ContainsKey(key);

    public IReadOnlyDictionary<string, int> Snapshot() => new Dictionary<string, int>(values, StringComparer.Ordinal);

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        bool had = values.TryGetValue(key, out int old);
        if (had && old == value)
            return; // already on disk
        values[key] = value;
        try
        {
            Persist();
        }
        catch
        {
            // Memory must not claim what the disk does not hold.
            if (had)
                values[key] = old;
            else
                values.Remove(key);
            throw;
        }
    }

    public void Dispose()
    {
        if (ownsLock)
            folderLock.Dispose();
    }

    // ------------------------------------------------------------------ loading

    /// <summary>How the save was found at start-up; the host tells the player when it was anything but whole.</summary>
    public SaveLoadReport Report { get; private set; } = SaveLoadReport.Clean;

    static FileSavedStore Load(FileSavedStore store)
    {
        store.DeleteStaleTemporaries();
        var main = ReadFile(store.savePath);
        if (main.Kind == SaveFileKind.Good)
        {
            store.Adopt(main.Values!, main.Bytes!);
            return store;
        }
        // Decide before touching anything: a newer game's save, in either file, is left exactly as it is.
        var backup = ReadFile(store.backupPath);
        if (main.Kind == SaveFileKind.Newer || (main.Kind != SaveFileKind.Good && backup.Kind == SaveFileKind.Newer))
        {
            var newer = main.Kind == SaveFileKind.Newer ? main : backup;
            string path = main.Kind == SaveFileKind.Newer ? store.savePath : store.backupPath;
            throw new SaveTooNewException(path, newer.Detail!);
        }

        string? mainAside = null;
        if (main.Kind == SaveFileKind.Damaged)
        {
            mainAside = store.MoveAside(store.savePath);
            store.log.Error($"save file '{store.savePath}' is damaged ({main.Detail}); kept it as '{mainAside}'");
        }

        if (backup.Kind == SaveFileKind.Good)
        {
            store.log.Warning(mainAside != null
                ? $"loaded the backup save '{store.backupPath}'"
                : $"save file '{store.savePath}' is missing; loaded the backup save '{store.backupPath}'");
            store.Adopt(backup.Values!, backup.Bytes!);
            store.WriteSave(backup.Bytes!, backupFirst: false);
            store.Report = new SaveLoadReport(SaveLoadOutcome.BackupLoaded, mainAside, null);
            return store;
        }
        string? backupAside = null;
        if (backup.Kind == SaveFileKind.Damaged)
        {
            backupAside = store.MoveAside(store.backupPath);
            store.log.Error($"backup save '{store.backupPath}' is damaged ({backup.Detail}); kept it as '{backupAside}'");
        }
        if (mainAside != null || backupAside != null)
        {
            store.log.Error("no good save was found: starting with an empty save");
            store.Report = new SaveLoadReport(SaveLoadOutcome.StartedFresh, mainAside, backupAside);
        }
        return store;
    }

    void Adopt(Dictionary<string, int> loaded, byte[] bytes)
    {
        foreach (var (k, v) in loaded)
            values[k] = v;
        lastGood = bytes;
    }

    /// <summary>Kind null: there is no such file.</summary>
    readonly record struct ReadResult(SaveFileKind? Kind, Dictionary<string, int>? Values, byte[]? Bytes, string? Detail);

    /// <summary>A good, damaged or newer file, or none at all. A file that cannot be read throws.</summary>
    static ReadResult ReadFile(string path)
    {
        byte[] bytes;
        try
        {
            bytes = BoundedFile.ReadAllBytes(path, SaveFileFormat.MaxBytes);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return default;
        }
        catch (Exception e) when (e is NotARegularFileException or FileTooLargeException)
        {
            // Not a save this game could have written: kept aside like any other damage.
            return new ReadResult(SaveFileKind.Damaged, null, null, e.Message);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new SaveStoreException($"cannot read save file '{path}': {e.Message}", e);
        }
        var kind = SaveFileFormat.Read(bytes, out var loaded, out string detail);
        return new ReadResult(kind, kind == SaveFileKind.Good ? loaded : null, bytes, detail);
    }

    string MoveAside(string path)
    {
        // A file on the player's disk is named for the moment it was set aside, so the wall clock is the right one
        // here; nothing in play depends on it.
#pragma warning disable RS0030
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmssfff'Z'", CultureInfo.InvariantCulture);
#pragma warning restore RS0030
        string aside = $"{path}.corrupt-{stamp}";
        for (int n = 1; File.Exists(aside); n++)
            aside = $"{path}.corrupt-{stamp}-{n}";
        try
        {
            File.Move(path, aside);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new SaveStoreException($"save file '{path}' is damaged and cannot be moved aside: {e.Message}", e);
        }
        return aside;
    }

    void DeleteStaleTemporaries()
    {
        // Left behind by a process killed mid-write; the rename never happened, so they hold nothing acknowledged.
        foreach (string path in new[] { saveTemp, backupTemp })
        {
            try
            {
                File.Delete(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                throw new SaveStoreException($"cannot remove leftover file '{path}': {e.Message}", e);
            }
        }
    }

    // ------------------------------------------------------------------ writing

    void Persist()
    {
        byte[] bytes = SaveFileFormat.Write(values);
        WriteSave(bytes, backupFirst: true);
        lastGood = bytes;
    }

    void WriteSave(byte[] bytes, bool backupFirst)
    {
        try
        {
            // The backup takes the save as it stood before this change; both go through the same atomic replace,
            // so each of the two files is always whole.
            if (backupFirst && lastGood != null)
                WriteAtomically(backupPath, backupTemp, lastGood);
            WriteAtomically(savePath, saveTemp, bytes);
            DirectorySync.Flush(Folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new SaveStoreException($"cannot write save file '{savePath}': {e.Message}", e);
        }
    }

    static void WriteAtomically(string path, string temp, byte[] bytes)
    {
        try
        {
            // Unbuffered: the whole file goes down in one write, and no buffer is made for it at each change.
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0, FileOptions.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A full disk leaves a half-written temporary; it holds nothing acknowledged, and takes room.
            TryDelete(temp);
            throw;
        }
    }

    static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Removed at the next start with the other leftovers.
        }
    }
}
