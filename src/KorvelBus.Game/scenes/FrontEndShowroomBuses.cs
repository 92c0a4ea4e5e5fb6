namespace KorvelBus.Game;

/// <summary>How one bus of the garage looks and what its specification card says.</summary>
sealed record ShowroomBus(
    string DisplayName,
    string Tagline,
    string Seats,
    float Speed,
    float Acceleration,
    float Handling,
    float Capacity,
    string Body,
    string Stripe,
    bool DoubleStripe,
    float Length,
    float PoseDistance);

/// <summary>The four buses in garage order; entry k is bus k + 1.</summary>
static class ShowroomBuses
{
    public static readonly IReadOnlyList<ShowroomBus> All =
    [
        new("CITY 12", "The town's trusty runabout.", "32 seats, 40 standing", 0.55f, 0.5f, 0.75f, 0.5f, "#f5c518", "#1f5fbf", false, 11f, 15.5f),
        new("EXPRESS 27", "Quick off every stop.", "36 seats, 44 standing", 0.65f, 0.7f, 0.65f, 0.6f, "#d8342b", "#ffffff", true, 11.5f, 16f),
        new("ECO E5", "Quiet and light on its feet.", "36 seats, 48 standing", 0.7f, 0.8f, 0.8f, 0.65f, "#f1f6ec", "#3fae49", false, 11.5f, 16f),
        new("PREMIUM 88", "Long-distance comfort.", "49 reclining seats", 0.9f, 0.85f, 0.85f, 0.9f, "#1b2a4a", "#c6ccd4", true, 12.5f, 17f),
    ];
}
