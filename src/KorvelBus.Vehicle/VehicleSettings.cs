namespace KorvelBus.Vehicle;

/// <summary>Package-wide settings that outlive scenes, as the game's menus set them.</summary>
public static class VehicleSettings
{
    /// <summary>On-screen arrow buttons: steering on the left, pedals on the right.</summary>
    public const int ArrowButtons = 0;

    /// <summary>On-screen steering wheel dragged with the pointer or a finger, pedals on the right.</summary>
    public const int SteeringWheel = 2;

    /// <summary>How the on-screen controls steer: <see cref="ArrowButtons"/> or <see cref="SteeringWheel"/>. Keyboard and pad always drive.</summary>
    public static int ControlScheme { get; set; } = SteeringWheel;
}
