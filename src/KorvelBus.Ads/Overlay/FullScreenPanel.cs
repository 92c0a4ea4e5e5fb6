/*
 * Shows one ad at a time on widgets that are built once and reused. Show takes the ad and its
 * start time, then AdsOverlay calls Update before each frame's updates to advance the countdown
 * from the elapsed unscaled time. Closing goes out through the ad and comes back through
 * AdsOverlay to Hide, which drops the ad and ends the showing.
 */
using System.Globalization;
using System.Numerics;
using KorvelBus.Engine;

namespace KorvelBus.Ads;

/// <summary>
/// The full-screen ad on screen: a test creative over the whole game with a countdown, then the close button
/// "AdClose" (Escape and pad B press it too). Rewarded kinds earn their reward when the countdown ends.
/// </summary>
sealed class FullScreenPanel
{
    /// <summary>
    /// Highest number with a prepared text. A longer countdown would stay at 30 until no more than
    /// 30 seconds are left.
    /// </summary>
    const int MaxCountdown = 30;
    /// <summary>
    /// Built once and indexed by the seconds left, so a changing countdown formats no strings.
    /// </summary>
    static readonly string[] EndsIn = Numbered("Ad ends in {0}");
    static readonly string[] RewardIn = Numbered("Reward in {0}");

    readonly TextLabel kind;
    readonly TextLabel note;
    readonly TextLabel countdown;
    readonly Button close;
    FullScreenAd? ad;
    double shownAt;
    float autoClose;
    /// <summary>
    /// Seconds last written to the label; -1 matches no real count, so the first Update after Show
    /// always sets the text and the close button.
    /// </summary>
    int shownSeconds = -1;
    /// <summary>
    /// Keeps EarnReward to one call per showing. It is set for the unrewarded formats too, whose
    /// ads hold no callback to run.
    /// </summary>
    bool rewarded;

    public FullScreenPanel(SceneObject canvas)
    {
        Root = OverlayWidgets.Stretch(canvas, "AdFullScreen", ColorRgba.FromHex("#05070df2")).Owner;
        var creative = OverlayWidgets.Box(Root, "AdCreative", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1400, 780), ColorRgba.FromHex("#fff3c4"));
        creative.OutlineColor = ColorRgba.FromHex("#c77d00");
        creative.OutlineWidth = 10f;
        creative.CornerRadius = 28f;
        var ink = ColorRgba.FromHex("#3a2a00");
        OverlayWidgets.Band(creative.Owner, "AdCreativeTitle", "TEST AD", 0.06f, 0.30f, 130f, ink);
        kind = OverlayWidgets.Band(creative.Owner, "AdCreativeKind", "", 0.32f, 0.46f, 64f, ink);
        note = OverlayWidgets.Band(creative.Owner, "AdCreativeNote", "", 0.50f, 0.66f, 38f, ink);
        note.Bold = false;
        countdown = OverlayWidgets.Band(creative.Owner, "AdCountdown", "", 0.72f, 0.92f, 56f, ColorRgba.FromHex("#b34700"));
        close = OverlayWidgets.Button(Root, "AdClose", "X", new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-32f, 32f), new Vector2(130f, 130f),
            ColorRgba.FromHex("#3a3f4b"), ColorRgba.FromHex("#11141a"), 72f);
        close.Shape = ImageShape.Circle;
        close.IsBackAction = true;
        close.Bind("AdClose", Close);
        Root.SetActive(false);
    }

    public SceneObject Root { get; }

    public bool IsShowing => ad != null;

    public void Show(FullScreenAd shown, double now, float autoCloseSeconds, bool personalised)
    {
        ad = shown;
        shownAt = now;
        autoClose = autoCloseSeconds;
        shownSeconds = -1;
        rewarded = false;
        kind.Text = shown.Format switch
        {
            AdFormat.Interstitial => "Interstitial",
            AdFormat.Rewarded => "Rewarded video",
            AdFormat.RewardedInterstitial => "Rewarded interstitial",
            _ => "App open",
        };
        note.Text = personalised ? "KorvelBus Ads test creative: no real advertiser" : "KorvelBus Ads test creative: no real advertiser, not personalised";
        close.Owner.SetActive(false);
        Root.SetActive(true);
        // Fills in the countdown at once instead of leaving the previous ad's text until the next
        // frame.
        Update(now);
    }

    public void Hide()
    {
        ad = null;
        Root.SetActive(false);
    }

    /// <summary>Counts down on the unscaled clock, opens the close button, grants the reward, closes by itself if asked.</summary>
    public void Update(double now)
    {
        if (ad == null)
            return;
        float elapsed = (float)(now - shownAt);
        float left = ad.CountdownSeconds - elapsed;
        // Rounds up so that 0 means the time is really over: with a 10 second countdown, 9.5
        // seconds elapsed leaves 0.5 and shows 1, and 10 elapsed gives 0.
        int seconds = left <= 0f ? 0 : Math.Min(MaxCountdown, (int)MathF.Ceiling(left));
        if (seconds != shownSeconds)
        {
            shownSeconds = seconds;
            bool isRewarded = ad.Format is AdFormat.Rewarded or AdFormat.RewardedInterstitial;
            countdown.Text = seconds > 0 ? (isRewarded ? RewardIn : EndsIn)[seconds] : isRewarded ? "Reward earned: you can close the ad" : "You can close the ad";
            close.Owner.SetActive(seconds == 0);
        }
        if (seconds == 0 && !rewarded)
        {
            rewarded = true;
            ad.EarnReward();
        }
        // Zero or less leaves closing to the player. This comes after the reward step, so when
        // both fall due in one call the reward is granted first.
        if (autoClose > 0f && elapsed >= autoClose)
            Close();
    }

    /// <summary>
    /// Asks the ad to close rather than calling Hide, because the ad must also free the network's
    /// showing slot and report its closing.
    /// </summary>
    void Close() => ad?.Close();

    static string[] Numbered(string format)
    {
        var texts = new string[MaxCountdown + 1];
        for (int k = 0; k <= MaxCountdown; k++)
            texts[k] = string.Format(CultureInfo.InvariantCulture, format, k);
        return texts;
    }
}
