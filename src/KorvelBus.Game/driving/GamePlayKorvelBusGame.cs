using KorvelBus.Engine;

namespace KorvelBus.Game;

/// <summary>
/// The driving scene's controller: prepares the scene on its first frame and offers what the scene's buttons and
/// sliders call. Partial: controls, results and the door press each live in their own file.
/// </summary>
public sealed partial class GamePlayKorvelBusGame : Behaviour
{
    public SceneObject pausePanel = null!;
    public SceneObject levelFailPanel = null!;
    public SceneObject levelCompletePanel = null!;
    public SceneObject ControlBtns = null!;
    public SceneObject DriveCamera = null!;
    public SceneObject ObjectivePanel = null!;
    public SceneObject AdLoadingPanel = null!;
    public SceneObject DriveCanvas = null!;
    public int controlNumb;
    // Published for the other behaviours of the scene, which read the field directly.
    public static GamePlayKorvelBusGame? Instance;
    public SceneObject[] GearBox = [];
    public AudioSource Music = null!;
    public AudioSource CoinCount = null!;
    public AudioSource DoorbtnSound = null!;
    public AudioSource DoorMusic = null!;
    public AudioSource StartEngineMessage = null!;
    public AudioSource horn = null!;
    float musicVolume = 1f;
    float SfxVolume = 1f;
    public SceneObject BlackImage = null!;
    public SceneObject SteeringBG = null!;
    public TextLabel LevelUpEarnig = null!;
    public TextLabel LevelUpTimer = null!;
    public TextLabel LevelUpNetEarning = null!;
    public TextLabel LevelFEarnig = null!;
    public TextLabel LevelFTimer = null!;
    public TextLabel LevelFNetEarning = null!;
    // The sum of the three amounts, paid; and the fail panel's line saying why.
    public TextLabel LevelUpPaid = null!;
    public TextLabel LevelFPaid = null!;
    public TextLabel FailReasonText = null!;
    public SceneObject DoorButton = null!;
    public SceneObject EngineButton = null!;
    public static int DoorBtnPressCounter;
    public bool isComplete;

    /// <summary>Why the level failed, for the fail panel. A fail with no reason given is a fall: the fall zones call
    /// <see cref="LevelFail"/> as it is, while the countdown and the obstacles name their reason first.</summary>
    public LevelFailReason failReason = LevelFailReason.Fell;

    /// <summary>True once the level has been completed or failed; an ended level never fails afterwards.</summary>
    public bool LevelEnded { get; private set; }

    /// <summary>True once the level has been completed; no fail can follow it.</summary>
    public bool LevelCompleted { get; private set; }

    /// <summary>True while the pause panel is asked for or shown.</summary>
    public bool IsPaused { get; private set; }

    /// <summary>The level is being played: not paused and not ended. Only then does the countdown run.</summary>
    /// <remarks>A full-screen ad over the level (the one the loading screen asked for) holds the clock too.</remarks>
    public bool IsPlaying => !LevelEnded && !IsPaused && !pausePanel.ActiveSelf && Runtime.GetModule<KorvelBus.Ads.AdsOverlay>() is not { CoversGame: true };

    protected override void Start()
    {
        // A scene opened on its own (a tool, a test) has no ad manager; the banners then simply do not exist.
        AdsManager.instance?.hideAllAdmobBanners();
        AdsManager.instance?.showAdMobBannerTopLeft();
        Time.TargetFrameRate = 0;
        Instance = this;
        Time.TimeScale = 1f;
        // Every level starts on the steering wheel, whatever the player last chose: the game's rule (see ChangeControl).
        VehicleLink.SetControlScheme(VehicleLink.SteeringWheel);
        SteeringBG.SetActive(true);
        DoorBtnPressCounter = 0;
        ObjectivePanel.SetActive(true);
    }

    protected override void Update()
    {
        Music.Volume = musicVolume;
        Audio.ListenerVolume = SfxVolume;
        HoldUnderFullScreenAd();
    }

    bool heldByAd;

    /// <summary>
    /// Going to the background (another window, a minimised game) in the middle of a level opens the pause panel, so
    /// the player comes back to the level as they left it and resumes it themselves.
    /// </summary>
    protected override void OnApplicationPause(bool paused)
    {
        if (paused && IsPlaying && !IsPaused)
            Pause();
    }

    /// <summary>
    /// A full-screen ad over the level (the loading screen's interstitial, an app-open ad on return) holds the whole
    /// level: the instruction waits to be read, the bus and the clock stand still, and all of it goes on when the
    /// player closes the ad.
    /// </summary>
    void HoldUnderFullScreenAd()
    {
        bool covered = Runtime.GetModule<KorvelBus.Ads.AdsOverlay>() is { CoversGame: true };
        if (covered == heldByAd)
            return;
        heldByAd = covered;
        Time.TimeScale = covered ? 0f : 1f;
    }

    public void SetVolume(float vol) => musicVolume = vol;

    public void SetSfx(float vol) => SfxVolume = vol;

    public void EngineSound() => StartEngineMessage.Play();

    public void HornPlay() => horn.Play();

    /// <summary>The camera the chase rig drives, which pause and the level end switch on.</summary>
    static Camera InnerCamera => VehicleLink.InnerCamera(TruckLoadKorvelBusGame.Instance!.Cam);

    static SceneObject Bus => PlayerCollisionControlKorvelBusGame.Instance!.Player;
}
