namespace KorvelBus.Game;

/// <summary>Why a level failed; the fail panel says it in words.</summary>
public enum LevelFailReason
{
    /// <summary>The bus fell off the road (a fall zone).</summary>
    Fell,

    /// <summary>The countdown ran out.</summary>
    TimeUp,

    /// <summary>The bus hit an obstacle.</summary>
    Obstacle,
}
