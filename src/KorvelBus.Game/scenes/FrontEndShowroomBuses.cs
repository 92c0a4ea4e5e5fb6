namespace KorvelBus.Game;

/// <summary>What the stats card of one garage bus says, and how far back its camera pose stands.</summary>
sealed record ShowroomBus(
    string DisplayName,
    string Tagline,
    string Seats,
    float Speed,
    float Acceleration,
    float Handling,
    float Capacity,
    float PoseDistance);

/// <summary>The four buses in garage order; entry k is bus k + 1.</summary>
static class ShowroomBuses
{
    public static readonly IReadOnlyList<ShowroomBus> All =
    [
        new("CITY 12", "The town's trusty runabout.", "32 seats, 40 standing", 0.55f, 0.5f, 0.75f, 0.5f, 15.5f),
        new("EXPRESS 27", "Quick off every stop.", "36 seats, 44 standing", 0.65f, 0.7f, 0.65f, 0.6f, 16f),
        new("ECO E5", "Quiet and light on its feet.", "36 seats, 48 standing", 0.7f, 0.8f, 0.8f, 0.65f, 16f),
        new("PREMIUM 88", "Long-distance comfort.", "49 reclining seats", 0.9f, 0.85f, 0.85f, 0.9f, 17f),
    ];
}
