namespace KorvelBus.Engine;

/// <summary>Where the saved store lives: the user's data folder (XDG data home on Linux), or a folder given on the command line.</summary>
public static class SaveLocation
{
    /// <summary>
    /// The save folder for <paramref name="appFolder"/>. An override is made absolute against the working directory;
    /// without one, a missing or relative data folder is an error, never a quiet save into the working directory.
    /// </summary>
    public static string Resolve(string? overrideFolder, string appFolder, Func<string>? dataFolder = null)
    {
        if (!string.IsNullOrWhiteSpace(overrideFolder))
            return Path.GetFullPath(overrideFolder);
        string root = (dataFolder ?? DefaultDataFolder)();
        if (string.IsNullOrWhiteSpace(root) || !Path.IsPathFullyQualified(root))
        {
            throw new SaveStoreException(
                $"cannot find the user's data folder (got '{root}'); set HOME or XDG_DATA_HOME, or pass --save-dir DIR");
        }
        return Path.Combine(root, appFolder);
    }

    static string DefaultDataFolder() =>
        Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create);
}
