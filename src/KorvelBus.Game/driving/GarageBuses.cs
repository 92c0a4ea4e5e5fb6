using KorvelBus.Vehicle;

namespace KorvelBus.Game;

/// <summary>
/// One bus of the garage: what its stats card says and how it drives. The four ratings, 0 to 1, are the bars the
/// garage shows and the settings the bus drives with, so a bar never promises what the bus does not do.
/// </summary>
public sealed record GarageBus(
    string DisplayName,
    string Tagline,
    string Seats,
    float Engine,
    float TopSpeed,
    float Steering,
    float Brakes,
    float PoseDistance)
{
    public VehicleHandling Handling => VehicleHandling.FromRatings(Engine, TopSpeed, Steering, Brakes);
}

/// <summary>The four buses in garage order; entry k is bus k + 1 (<c>carNumber</c> k + 1).</summary>
public static class GarageBuses
{
    public static readonly IReadOnlyList<GarageBus> All =
    [
        // Forgiving: sharp steering and good brakes, an easy-going engine.
        new("CITY 12", "Forgiving in town traffic.", "32 seats, 40 standing", 0.45f, 0.45f, 0.85f, 0.65f, 15.5f),
        // Quick: the strongest engine, off every stop first.
        new("EXPRESS 27", "Quick off every stop.", "36 seats, 44 standing", 0.9f, 0.7f, 0.65f, 0.6f, 16f),
        // Gentle: a soft electric pull and a calm pedal, light on its feet.
        new("ECO E5", "Gentle and light on energy.", "36 seats, 48 standing", 0.3f, 0.5f, 0.75f, 0.55f, 16f),
        // Fast, with the strongest brakes.
        new("PREMIUM 88", "Fast, with powerful brakes.", "49 reclining seats", 0.75f, 0.95f, 0.6f, 0.95f, 17f),
    ];

    /// <summary>The bus for a <c>carNumber</c>; anything outside 1 to 4 drives as bus 1.</summary>
    public static GarageBus For(int carNumber) => All[carNumber is >= 1 and <= 4 ? carNumber - 1 : 0];
}
