using KorvelBus.Engine;

namespace KorvelBus.Game;

/// <summary>Something the player must be told before play: a repaired save, damaged game files, a save too new.</summary>
/// <param name="Title">The screen's heading.</param>
/// <param name="Text">What happened and what it means for the player; lines are separated by '\n'.</param>
/// <param name="StopsTheGame">True when the game cannot go on (a save of a newer game): the screen offers only Quit.</param>
public sealed record StartupNotice(string Title, string Text, bool StopsTheGame);

/// <summary>
/// The notices gathered while the game starts (by the host about the save, by the game about its files). When
/// there are any, the first scene is the notice screen, which shows them and then goes on or stops.
/// </summary>
public sealed class StartupNotices
{
    readonly List<StartupNotice> items = [];

    public IReadOnlyList<StartupNotice> Items => items;

    public bool Any => items.Count > 0;

    public bool StopsTheGame => items.Exists(static n => n.StopsTheGame);

    public void Add(StartupNotice notice) => items.Add(notice);

    public void Clear() => items.Clear();

    public static StartupNotices Of(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.GetOrAddModule(static _ => new StartupNotices());
    }
}
