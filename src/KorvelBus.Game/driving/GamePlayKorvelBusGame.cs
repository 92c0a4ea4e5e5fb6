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
    public SceneObject DoorButton = null!;
    public SceneObject EngineButton = null!;
    public static int DoorBtnPressCounter;
    public bool isComplete;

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
    }

    public void SetVolume(float vol) => musicVolume = vol;

    public void SetSfx(float vol) => SfxVolume = vol;

    public void EngineSound() => StartEngineMessage.Play();

    public void HornPlay() => horn.Play();

    /// <summary>The camera the chase rig drives, which pause and the level end switch on.</summary>
    static Camera InnerCamera => VehicleLink.InnerCamera(TruckLoadKorvelBusGame.Instance!.Cam);

    static SceneObject Bus => PlayerCollisionControlKorvelBusGame.Instance!.Player;
}
