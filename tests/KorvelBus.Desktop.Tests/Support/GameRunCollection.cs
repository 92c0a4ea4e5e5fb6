namespace KorvelBus.Desktop.Tests;

/// <summary>
/// Tests that run the whole game in this process through the launcher. The game keeps its selections and its ad
/// manager in statics, so two such runs must never overlap.
/// </summary>
[CollectionDefinition(Name)]
public sealed class GameRunCollection
{
    public const string Name = "Game runs in this process";
}
