using KorvelBus.Ads;
using KorvelBus.Engine;
using KorvelBus.Game;

namespace KorvelBus.Desktop;

/// <summary>
/// A run's hold on its save folder: the folder's lock, the log beside the save, and the saved store. Opening it
/// ends one of a few ways, and the player is told which: the save loaded (perhaps from its backup, perhaps
/// starting fresh, with a notice either way), or a save that cannot be used (a newer game's, an unreadable one,
/// a folder held by another copy). A headless run stops on the last with a line on standard error; a window run
/// shows it in the window and stops once the player has read it, leaving every file as it was.
/// </summary>
sealed class SaveSession : IDisposable
{
    const string AppFolder = "korvelbus";

    SaveFolderLock? folderLock;
    FileLogSink? logFile;
    FileSavedStore? store;
    FileSavedStore? consentStore;

    SaveSession(GameLog log) => Log = log;

    public GameLog Log { get; }

    /// <summary>The save folder this run holds; null when the save could not be used.</summary>
    public string? Folder => folderLock?.Folder;

    /// <summary>The store to play with: the save, or one that keeps nothing when the save cannot be used.</summary>
    public ISavedStore Store => (ISavedStore?)store ?? EmptyStore;

    InMemorySavedStore EmptyStore { get; } = new();

    /// <summary>The player's answer to the consent form, kept beside the save in a file of its own.</summary>
    public ConsentStorage Consent { get; private set; } = new(new InMemorySavedStore());

    /// <summary>What the player must read before play; null when the save was whole.</summary>
    public StartupNotice? Notice { get; private set; }

    /// <summary>The notice stops the game: the run ends with exit code 1 once it has been shown.</summary>
    public bool Refused => Notice?.StopsTheGame == true;

    /// <summary>Opens the session, or returns null when a headless run must stop (the reason is on <paramref name="errors"/>).</summary>
    public static SaveSession? Open(HostOptions options, TextWriter errors)
    {
        var log = new GameLog();
        log.AddSink(new StderrLogSink());
        var session = new SaveSession(log);
        try
        {
            string saveDir = SaveLocation.Resolve(options.SaveDir, AppFolder);
            session.folderLock = SaveFolderLock.Acquire(saveDir);
            session.logFile = FileLogSink.Create(saveDir);
            log.AddSink(session.logFile);
            session.store = FileSavedStore.Open(session.folderLock, log);
            session.Notice = Told(session.store.Report);
            session.OpenConsent(log);
            return session;
        }
        catch (SaveFolderLockedException)
        {
            errors.WriteLine("KorvelBus is already running");
            return session.Refuse(options, new StartupNotice("KorvelBus is already running",
                "Another copy of the game is using this save. Close it, then start the game again.", StopsTheGame: true));
        }
        catch (SaveTooNewException e)
        {
            errors.WriteLine($"error: {e.Message}");
            log.Error(e.Message);
            return session.Refuse(options, new StartupNotice("This save is newer than the game", e.PlayerMessage, StopsTheGame: true));
        }
        catch (SaveStoreException e)
        {
            errors.WriteLine($"error: {e.Message}");
            return session.Refuse(options, new StartupNotice("Your save cannot be opened",
                $"The game could not read or write its save, so it stops here and changes nothing.\n{e.Message}", StopsTheGame: true));
        }
    }

    void OpenConsent(GameLog log)
    {
        try
        {
            consentStore = FileSavedStore.Open(folderLock!, log, ConsentStorage.FileName);
            Consent = new ConsentStorage(consentStore);
        }
        catch (SaveStoreException e)
        {
            // Only the consent answer is lost: the form is simply asked again on the next start.
            log.Warning($"the consent answer cannot be kept ({e.Message}); the form will be shown again next time");
        }
    }

    SaveSession? Refuse(HostOptions options, StartupNotice notice)
    {
        store?.Dispose();
        store = null;
        if (options.Headless)
        {
            Dispose();
            return null;
        }
        Notice = notice;
        return this;
    }

    static StartupNotice? Told(SaveLoadReport report) => report.Outcome switch
    {
        SaveLoadOutcome.BackupLoaded => new StartupNotice("Your save was repaired", report.Message, StopsTheGame: false),
        SaveLoadOutcome.StartedFresh => new StartupNotice("No good save was found", report.Message, StopsTheGame: false),
        _ => null,
    };

    public void Dispose()
    {
        consentStore?.Dispose();
        store?.Dispose();
        logFile?.Dispose();
        folderLock?.Dispose();
    }
}
