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
        new("CITY 12", "The town's trusty yellow runabout.", 0.55f, 0.5f, 0.75f, 0.5f, "#f5c518", "#1f5fbf", false, 11f, 15.5f),
        new("EXPRESS 27", "Quick off the stop, with twin white stripes.", 0.65f, 0.7f, 0.65f, 0.6f, "#d8342b", "#ffffff", true, 11.5f, 16f),
        new("ECO E5", "Quiet, green and light on its feet.", 0.7f, 0.8f, 0.8f, 0.65f, "#f1f6ec", "#3fae49", false, 11.5f, 16f),
        new("PREMIUM 88", "The dark-blue coach with silver trim.", 0.9f, 0.85f, 0.85f, 0.9f, "#1b2a4a", "#c6ccd4", true, 12.5f, 17f),
    ];
}
