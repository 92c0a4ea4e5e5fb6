namespace KorvelBus.Game;

/// <summary>
/// The one place the front end writes the vehicle package's control scheme (0 arrow buttons, 2 steering wheel),
/// so the menus do not depend on where the package keeps it.
/// </summary>
public static class VehicleSchemeSetting
{
    public const int Arrows = 0;
    public const int SteeringWheel = 2;

    // Held here until the vehicle package publishes its package-wide setting; then this forwards to it.
    public static int Current { get; private set; } = SteeringWheel;

    public static void Set(int scheme) => Current = scheme;

    /// <summary>Back to the package default, for tests that run many worlds in one process.</summary>
    public static void Reset() => Current = SteeringWheel;
}
