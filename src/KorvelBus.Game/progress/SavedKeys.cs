namespace KorvelBus.Game;

/// <summary>
/// The nine saved-store keys that outlive the process. The strings are the ones already on players' devices,
/// so they never change.
/// </summary>
public static class SavedKeys
{
    /// <summary>Spendable coin balance.</summary>
    public const string Coins = "coins";

    /// <summary>Highest open level of "Outdoor" (mode 1); 0 means only level 1.</summary>
    public const string Levels = "levels";

    /// <summary>Highest open level of "Indoor" (mode 2).</summary>
    public const string Levels1 = "levels1";

    /// <summary>Last chosen control scheme: 1 steering wheel, 0 arrow buttons.</summary>
    public const string Control = "control";

    /// <summary>Bus slot written when the player confirms a bus (always 0).</summary>
    public const string SelectedTruck = "SelectedTruck";

    /// <summary>Bus 2 is owned when this reads exactly 1.</summary>
    public const string Truck1 = "Truck1";

    /// <summary>Bus 3 is owned when this reads exactly 1.</summary>
    public const string Truck2 = "Truck2";

    /// <summary>Bus 4 is owned when this reads exactly 1.</summary>
    public const string Truck3 = "Truck3";

    /// <summary>Coins earned on the endless road; shown, never spent.</summary>
    public const string EndlessCoin = "endlessCoin";

    public static readonly IReadOnlyList<string> All =
        [Coins, Levels, Levels1, Control, SelectedTruck, Truck1, Truck2, Truck3, EndlessCoin];
}
