using KorvelBus.Engine;

namespace KorvelBus.Game;

/// <summary>The splash's progress bar and status line: each step of start-up moves the bar on, smoothly.</summary>
public sealed class SplashProgress : Behaviour
{
    public UmpManager Consent = null!;
    public Image Fill = null!;
    public TextLabel Status = null!;

    const float FillPerSecond = 0.9f;

    protected override void Update()
    {
        var (target, text) = Consent.Step switch
        {
            ConsentStep.Waiting => (0.1f, "Starting..."),
            ConsentStep.Asking => (0.35f, "Checking your privacy choices..."),
            ConsentStep.Form => (0.55f, "Checking your privacy choices..."),
            ConsentStep.StartingAds => (0.85f, "Getting the buses ready..."),
            _ => (1f, "Opening the depot..."),
        };
        // The bar creeps on within a step, so a long wait still looks alive, but never reaches the next step.
        float creep = 0.1f * (1f - MathF.Exp(-(float)Time.UnscaledTime * 0.5f));
        float goal = MathF.Min(1f, target + MathF.Min(creep, 0.09f));
        Fill.FillAmount = MathF.Min(goal, Fill.FillAmount + FillPerSecond * Time.UnscaledDeltaTime);
        Status.Text = text;
    }
}
