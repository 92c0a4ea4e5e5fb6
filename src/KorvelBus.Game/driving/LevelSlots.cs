namespace KorvelBus.Game;

/// <summary>
/// The one table of where a level sits in the driving scene's per-level arrays (passenger groups, waiting passengers,
/// drop stops, stop routes): the ten "Outdoor" levels first, then the ten "Indoor" ones. Endless mode and unknown
/// levels have no slot.
/// </summary>
public static class LevelSlots
{
    public const int LevelsPerMode = 10;

    /// <summary>Length of every per-level array.</summary>
    public const int Count = 2 * LevelsPerMode;

    /// <summary>The slot of level <paramref name="levelNo"/> (from 1) of <paramref name="mode"/> (1 or 2), or none.</summary>
    public static int? Of(int mode, int levelNo)
    {
        if (levelNo < 1 || levelNo > LevelsPerMode)
            return null;
        return mode switch
        {
            1 => levelNo - 1,
            2 => LevelsPerMode + levelNo - 1,
            _ => null,
        };
    }

    /// <summary>The slot of the level the player chose.</summary>
    public static int? Current => Of(MainMenuKorvelBusGame.mode, MainMenuKorvelBusGame.levelNo);
}
