namespace KorvelBus.Engine;

/// <summary>How a start-up found the save, beyond "whole" or "none yet".</summary>
public enum SaveLoadOutcome
{
    /// <summary>The save was whole, or there was none yet: nothing to tell the player.</summary>
    Clean,

    /// <summary>The save was damaged and kept aside; the backup (the save before the latest) was loaded.</summary>
    BackupLoaded,

    /// <summary>Neither file was a good save: both damaged files were kept aside and the game starts from zero.</summary>
    StartedFresh,
}

/// <summary>The outcome of loading the save, with where each damaged file was kept.</summary>
public sealed record SaveLoadReport(SaveLoadOutcome Outcome, string? SaveKeptAs, string? BackupKeptAs)
{
    public static readonly SaveLoadReport Clean = new(SaveLoadOutcome.Clean, null, null);

    /// <summary>What the player is told on screen; empty when the save was whole.</summary>
    public string Message => Outcome switch
    {
        SaveLoadOutcome.BackupLoaded when SaveKeptAs == null =>
            "Your save was missing, so the game loaded its backup: the progress of your latest change may be missing.",
        SaveLoadOutcome.BackupLoaded =>
            $"Your save was damaged, so the game loaded its backup: the progress of your latest change may be missing. The damaged file was kept as {Path.GetFileName(SaveKeptAs)}.",
        SaveLoadOutcome.StartedFresh =>
            $"Your save and its backup were both damaged, so the game starts from the beginning. The damaged files were kept as {Kept()}.",
        _ => "",
    };

    string Kept() => (SaveKeptAs, BackupKeptAs) switch
    {
        (string a, string b) => $"{Path.GetFileName(a)} and {Path.GetFileName(b)}",
        (string a, null) => Path.GetFileName(a),
        (null, string b) => Path.GetFileName(b),
        _ => "nothing",
    };
}
