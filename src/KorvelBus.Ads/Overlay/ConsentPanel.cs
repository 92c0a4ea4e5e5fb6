/*
 * Builds the dialog once under the given canvas, leaves it hidden, and reuses it each time consent
 * is asked for. Show stores the callback and turns the dialog on; both buttons end in Answer,
 * which hides it and passes the choice on. AdsOverlay switches the canvas around it, so that must
 * be active for the form to be seen.
 */
using System.Numerics;
using KorvelBus.Engine;

namespace KorvelBus.Ads;

/// <summary>The consent form: a modal dialog that waits for "ConsentAccept" or "ConsentDecline".</summary>
sealed class ConsentPanel
{
    /// <summary>
    /// Non-null only while the form waits for an answer, so it serves as the showing state too.
    /// </summary>
    Action<bool>? answered;

    public ConsentPanel(SceneObject canvas)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        var theme = UiSystem.Of(canvas.Runtime).Theme;
        Root = OverlayWidgets.Stretch(canvas, "ConsentForm", ColorRgba.FromHex("#000000cc")).Owner;
        var window = OverlayWidgets.Box(Root, "ConsentWindow", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1320, 760), theme.Panel with { A = 0.98f });
        window.OutlineColor = theme.PanelOutline;
        window.OutlineWidth = 5f;
        window.CornerRadius = 32f;
        var box = window.Owner;
        OverlayWidgets.Band(box, "ConsentTitle", "Your privacy", 0.05f, 0.2f, 84f, theme.Accent);
        var body = OverlayWidgets.Band(box, "ConsentText",
            "KorvelBus is free because it shows ads. May our ad partner use data from this device to choose ads that suit you "
            + "and to measure them? If you do not consent, you still see ads, but they are not personalised.",
            0.24f, 0.66f, 44f, theme.Text);
        body.Bold = false;
        var decline = OverlayWidgets.Button(box, "ConsentDecline", "Do not consent", new Vector2(0.5f, 1f), new Vector2(1f, 1f), new Vector2(-30f, -60f), new Vector2(520f, 140f),
            ColorRgba.FromHex("#2f6fd6"), ColorRgba.FromHex("#173c80"), 50f);
        decline.Bind("ConsentDecline", () => Answer(false));
        var accept = OverlayWidgets.Button(box, "ConsentAccept", "Consent", new Vector2(0.5f, 1f), new Vector2(0f, 1f), new Vector2(30f, -60f), new Vector2(520f, 140f),
            ColorRgba.FromHex("#2fae5a"), ColorRgba.FromHex("#16662f"), 50f);
        accept.Bind("ConsentAccept", () => Answer(true));
        Root.SetActive(false);
    }

    public SceneObject Root { get; }

    public bool IsShowing => answered != null;

    public void Show(Action<bool> onAnswer)
    {
        answered = onAnswer;
        Root.SetActive(true);
    }

    /// <summary>
    /// Clears the field before calling back because AdsOverlay's callback reads IsShowing, through
    /// CoversGame, to decide whether the modal canvas stays on. With the field still set, the
    /// canvas would stay active.
    /// </summary>
    void Answer(bool accepted)
    {
        var callback = answered;
        answered = null;
        Root.SetActive(false);
        callback?.Invoke(accepted);
    }
}
