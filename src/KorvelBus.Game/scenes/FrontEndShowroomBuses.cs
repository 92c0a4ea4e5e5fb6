namespace KorvelBus.Game;

/// <summary>How one bus of the garage looks and what its specification card says.</summary>
sealed record ShowroomBus(
    string DisplayName,
    string Tagline,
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
        new("CITY 101", "The town's trusty yellow runabout.", 0.55f, 0.5f, 0.75f, 0.5f, "#f5c518", "#1f4fa8", false, 11f, 15.5f),
        new("METRO 22", "Quick off the stop, red double stripe.", 0.65f, 0.7f, 0.65f, 0.6f, "#f2f2ee", "#d23a2e", true, 11.5f, 16f),
        new("ECO 7", "Quiet, green and light on its feet.", 0.7f, 0.8f, 0.8f, 0.65f, "#3f9f4f", "#d7efc4", false, 11.5f, 16f),
        new("PREMIUM 404", "The dark-blue coach with silver trim.", 0.9f, 0.85f, 0.85f, 0.9f, "#1c2a4f", "#c3c9d3", true, 12.5f, 17f),
    ];
}
