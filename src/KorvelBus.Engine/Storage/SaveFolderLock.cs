namespace KorvelBus.Engine;

/// <summary>
/// Exclusive hold on a save folder for the life of the process: two copies writing one save would undo each other's
/// progress. The operating system drops the hold when the process dies, however it dies.
/// </summary>
public sealed class SaveFolderLock : IDisposable
{
    public const string LockFileName = "korvelbus.lock";

    readonly FileStream stream;

    SaveFolderLock(string folder, FileStream stream)
    {
        Folder = folder;
        this.stream = stream;
    }

    public string Folder { get; }

    /// <summary>Creates the folder if needed and takes the lock, or throws <see cref="SaveFolderLockedException"/>.</summary>
    public static SaveFolderLock Acquire(string folder)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        if (!Path.IsPathFullyQualified(folder))
            throw new SaveStoreException($"save folder '{folder}' is not an absolute path");
        string path = Path.Combine(folder, LockFileName);
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new SaveStoreException($"cannot create save folder '{folder}': {e.Message}", e);
        }
        try
        {
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            return new SaveFolderLock(folder, stream);
        }
        catch (UnauthorizedAccessException e)
        {
            throw new SaveStoreException($"cannot open lock file '{path}': {e.Message}", e);
        }
        catch (IOException e) when (IsSharingViolation(e))
        {
            throw new SaveFolderLockedException($"KorvelBus is already running (save folder '{folder}' is in use)", e);
        }
        catch (IOException e)
        {
            throw new SaveStoreException($"cannot open lock file '{path}': {e.Message}", e);
        }
    }

    // Windows reports a sharing violation; on Unix .NET maps a refused flock to the same code.
    static bool IsSharingViolation(IOException e) => (e.HResult & 0xFFFF) is 32 or 33 || e.HResult == 11;

    public void Dispose() => stream.Dispose();
}
