using System.Globalization;
using KorvelBus.Engine;

namespace KorvelBus.Game;

/// <summary>
/// Runs the front-end scene: coin balance, menu music, the two volumes, the showroom camera glide and every button
/// of the menus. Buttons arrive as code strings; the handlers live in the partial files next to this one.
/// The static player selections carry the player's choices into the driving scene.
/// </summary>
public sealed partial class MainMenuKorvelBusGame : Behaviour
{
    // Player selections: process-wide, never saved. Every scene reads and writes these fields directly, so they
    // stay plain public statics.
    public static int levelNo;
    public static int carNumber;
    public static int mode;
    public static int i;

    public static MainMenuKorvelBusGame? Instance;

    // The scene's references, in the order the scene builder fills them.
    public SceneObject MainMenuKorvelBusGamePanel = null!;
    public SceneObject loadingPanel = null!;
    public SceneObject levelSelectionPanel = null!;
    public SceneObject CarSelecitonPanel = null!;
    public SceneObject settingPanel = null!;
    public SceneObject exitPanel = null!;
    public SceneObject ModeSelectionPanel = null!;
    public SceneObject AdLoadingPanel = null!;
    public AudioSource Music = null!;
    public AudioSource BtnTapSound = null!;
    float musicVolume = 1f;
    float AudioVolume = 1f;
    public SceneObject car1 = null!;
    public SceneObject car2 = null!;
    public SceneObject car3 = null!;
    public SceneObject car4 = null!;
    public SceneObject left = null!;
    public SceneObject right = null!;
    public SceneObject[] Specification = [];
    public SceneObject SelectButton = null!;
    public SceneObject BuyButton = null!;
    public SceneObject PopUpEnough = null!;
    public SceneObject PopUpSuccess = null!;
    public TextLabel CarCoins = null!;
    public TextLabel TotalCoins = null!;
    public TextLabel MainCoins = null!;
    public SceneObject myCam = null!;
    public SceneObject[] Poses = [];
    public SceneObject[] LevelPanel = [];

    // Per-frame glide towards the pose of the bus on show; a per-frame factor, not per second.
    const float CameraGlide = 0.06f;
    const string CoinPrefix = "  ";

    // The balance is re-read every frame; the label text is only rebuilt when it changes, so steady frames do not allocate.
    int coinsShown = int.MinValue;
    string coinsText = "";

    static AdsManager? Ads => AdsManager.instance;

    protected override void Awake()
    {
        Instance = this;
        TotalCoins.Text = CoinsLabel(Store.GetInt(SavedKeys.Coins));
        MainCoins.Text = CoinsLabel(Store.GetInt(SavedKeys.Coins));
    }

    protected override void Start()
    {
        Time.TargetFrameRate = 0;
        Music.Play();
        Time.TimeScale = 1f;
        carNumber = 1;
        levelNo = 1;
        i = 0;
        SelectCar();
        Ads?.hideAllAdmobBanners();
        Ads?.showAdMobBannerTopRight();
    }

    protected override void Update()
    {
        Music.Volume = musicVolume;
        Audio.ListenerVolume = AudioVolume;
        GlideCamera();
        TotalCoins.Text = CoinsLabel(Store.GetInt(SavedKeys.Coins));
        MainCoins.Text = CoinsLabel(Store.GetInt(SavedKeys.Coins));
        // The device's back key opens the exit question, but only from the main panel.
        if (Input.GetKey(Key.Escape) && MainMenuKorvelBusGamePanel.ActiveInHierarchy)
        {
            MainMenuKorvelBusGamePanel.SetActive(false);
            exitPanel.SetActive(true);
        }
    }

    void GlideCamera()
    {
        var pose = Poses[carNumber - 1].Transform;
        var cam = myCam.Transform;
        var p = cam.Position;
        cam.Position = p + (pose.Position - p) * CameraGlide;
        cam.Rotation = pose.Rotation;
    }

    string CoinsLabel(int coins)
    {
        if (coins != coinsShown)
        {
            coinsShown = coins;
            coinsText = CoinPrefix + coins.ToString(CultureInfo.InvariantCulture);
        }
        return coinsText;
    }

    /// <summary>Music volume control.</summary>
    public void updatevolume(float value) => musicVolume = value;

    /// <summary>Sound volume control: the global listener volume.</summary>
    public void updateAudioListner(float value) => AudioVolume = value;

    void Tap() => BtnTapSound.Play();
}
