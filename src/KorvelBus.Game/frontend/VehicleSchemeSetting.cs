using KorvelBus.Vehicle;

namespace KorvelBus.Game;

/// <summary>
/// The one place the game writes the vehicle package's control scheme (0 arrow buttons, 2 steering wheel), so the
/// menus and the driving scene do not depend on where the package keeps it.
/// </summary>
public static class VehicleSchemeSetting
{
    public const int Arrows = VehicleSettings.ArrowButtons;
    public const int SteeringWheel = VehicleSettings.SteeringWheel;

    public static int Current => VehicleSettings.ControlScheme;

    public static void Set(int scheme) => VehicleSettings.ControlScheme = scheme;

    /// <summary>Back to the package default, for tests that run many worlds in one process.</summary>
    public static void Reset() => VehicleSettings.ControlScheme = SteeringWheel;
}
