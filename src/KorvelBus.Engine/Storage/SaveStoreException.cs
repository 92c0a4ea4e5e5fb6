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

/// <summary>
/// The save was written by a newer version of the game. This game can neither read it nor write over it, so it
/// stops and leaves both files exactly as they are.
/// </summary>
public sealed class SaveTooNewException : SaveStoreException
{
    public SaveTooNewException() { }

    public SaveTooNewException(string message) : base(message) { }

    public SaveTooNewException(string message, Exception inner) : base(message, inner) { }

    public SaveTooNewException(string path, string detail)
        : base($"save file '{path}' was made by a newer version of KorvelBus ({detail}); it was left untouched")
    {
        FilePath = path;
    }

    public string FilePath { get; } = "";

    /// <summary>What the player is told on screen.</summary>
    public string PlayerMessage =>
        $"Your save was made by a newer version of KorvelBus than this one. To keep your progress safe, nothing was changed: install the newer version to go on playing. (Save: {FilePath})";
}
