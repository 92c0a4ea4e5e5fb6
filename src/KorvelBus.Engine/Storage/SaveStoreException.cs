namespace KorvelBus.Engine;

/// <summary>
/// The saved store cannot be used: its folder or file cannot be read or written. The host reports it and stops,
/// rather than starting over from an empty store and overwriting the player's progress.
/// </summary>
public class SaveStoreException : Exception
{
    public SaveStoreException() { }

    public SaveStoreException(string message) : base(message) { }

    public SaveStoreException(string message, Exception inner) : base(message, inner) { }
}

/// <summary>Another running copy of the game holds the save folder.</summary>
public sealed class SaveFolderLockedException : SaveStoreException
{
    public SaveFolderLockedException() { }

    public SaveFolderLockedException(string message) : base(message) { }

    public SaveFolderLockedException(string message, Exception inner) : base(message, inner) { }
}
