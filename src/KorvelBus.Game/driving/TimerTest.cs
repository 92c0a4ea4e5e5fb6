using System.Collections;
using System.Globalization;
using KorvelBus.Engine;

namespace KorvelBus.Game;

/// <summary>
/// The level countdown: writes the level's limit, counts it down as minutes and seconds and fails the level once when
/// it runs out. The clock is fair: it runs only while the level is being played (not paused, not ended) and never
/// shows less than 00:00. Also fills the level number, hit counter and level coin labels.
/// </summary>
public sealed class TimerTest : Behaviour
{
    // Limits in seconds for level numbers 1 to 20; the scene's own text stands for any other number. The game's
    // limits rise by 10 s a level up to level 13 and are shorter again from level 14: not a slip in the table.
    static readonly string[] Limits =
    [
        "270", "280", "290", "300", "310", "320", "330", "340", "350", "360",
        "370", "380", "390", "185", "180", "170", "160", "150", "185", "180",
    ];

    public TextLabel levelTime = null!;
    public TextLabel levelNo = null!;
    public int hitCounter;
    public TextLabel HitCounttext = null!;
    // The coins this level has paid: 0 while driving, the reward once complete, so the HUD agrees with the result panel.
    public int levelcoin;
    public TextLabel levelcointext = null!;
    string str = "";
    public float timer;
    public float timerMinuts;
    public float timerSeconds;
    bool isTimer;
    // Published for the other behaviours of the scene, which read the field directly.
    public static TimerTest? Instance;

    // What the labels show now; a label is rewritten only when its value changes, so steady play builds no strings.
    int shownMinutes = int.MinValue;
    int shownSeconds = int.MinValue;
    int shownHits = int.MinValue;
    int shownCoins = int.MinValue;

    protected override void Awake() => Instance = this;

    protected override void Start()
    {
        LevelsTimer();
        str = levelTime.Text;
        timer = int.Parse(str, NumberStyles.Integer, CultureInfo.InvariantCulture);
        PrepareClockTexts(timer);
        isTimer = true;
        hitCounter = 3;
        levelNo.Text = " " + MainMenuKorvelBusGame.levelNo.ToString(CultureInfo.InvariantCulture);
        levelcoin = 0;
        ShowCoins();
    }

    public void LevelsTimer()
    {
        int n = MainMenuKorvelBusGame.levelNo;
        if (n is >= 1 and <= 20)
            levelTime.Text = Limits[n - 1];
    }

    protected override void Update()
    {
        if (Counting)
        {
            timer -= Time.DeltaTime;
            timerMinuts = MathF.Floor(timer / 60f);
            timerSeconds = MathF.Floor(timer % 60f);
            // The last frame may step past zero; the label stops at 00:00.
            ShowTime(Math.Max(0, (int)timerMinuts), Math.Max(0, (int)timerSeconds));
            if (timer <= 0f && isTimer)
            {
                isTimer = false;
                StartCoroutine(loadFail());
            }
        }
        ShowHits();
        ShowCoins();
    }

    // The countdown holds while the pause panel is up and stops for good once the level has ended.
    static bool Counting => GamePlayKorvelBusGame.Instance is not { } level || level.IsPlaying;

    void ShowTime(int minutes, int seconds)
    {
        if (minutes == shownMinutes && seconds == shownSeconds)
            return;
        shownMinutes = minutes;
        shownSeconds = seconds;
        levelTime.Text = ClockText(minutes, seconds);
    }

    // "mm:ss" for every second up to an hour, made once per process: the countdown rewrites its label every second.
    static readonly string?[] ClockTexts = new string?[60 * 60];

    static string ClockText(int minutes, int seconds)
    {
        int index = minutes * 60 + seconds;
        if ((uint)index >= (uint)ClockTexts.Length)
            return Format(minutes, seconds);
        return ClockTexts[index] ??= Format(minutes, seconds);
    }

    static string Format(int minutes, int seconds) =>
        minutes.ToString("00", CultureInfo.InvariantCulture) + ":" + seconds.ToString("00", CultureInfo.InvariantCulture);

    /// <summary>Makes the texts the countdown will show before play starts, so the running clock builds none.</summary>
    static void PrepareClockTexts(float limitSeconds)
    {
        int last = Math.Min((int)limitSeconds, ClockTexts.Length - 1);
        for (int k = 0; k <= last; k++)
            ClockText(k / 60, k % 60);
    }

    void ShowHits()
    {
        if (hitCounter == shownHits)
            return;
        shownHits = hitCounter;
        // The game writes a full count with a leading space and 2, 1 and 0 without one; the label looks as it always has.
        HitCounttext.Text = hitCounter switch
        {
            2 => "2",
            1 => "1",
            <= 0 => "0",
            _ => " " + hitCounter.ToString(CultureInfo.InvariantCulture),
        };
    }

    void ShowCoins()
    {
        if (levelcoin == shownCoins)
            return;
        shownCoins = levelcoin;
        levelcointext.Text = " " + levelcoin.ToString(CultureInfo.InvariantCulture);
    }

    IEnumerator loadFail()
    {
        var level = GamePlayKorvelBusGame.Instance!;
        if (level.LevelEnded)
            yield break;
        Time.TimeScale = 0f;
        level.FailFor(LevelFailReason.TimeUp);
    }
}
