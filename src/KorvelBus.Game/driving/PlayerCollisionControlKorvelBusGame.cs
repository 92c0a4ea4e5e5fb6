using KorvelBus.Engine;

namespace KorvelBus.Game;

/// <summary>
/// Sits on the bus and holds its parts, the per-level passenger groups and stops, and the effects of the
/// stop-and-door sequence. Partial: the reaction to trigger volumes lives beside it.
/// </summary>
public sealed partial class PlayerCollisionControlKorvelBusGame : Behaviour
{
    // Published for the other behaviours of the scene, which read the field directly.
    public static PlayerCollisionControlKorvelBusGame? Instance;
    public SceneObject Player = null!;
    public SceneObject Door = null!;
    public Template CoinParticles = null!;
    public SceneObject PassengerCam = null!;
    public SceneObject[] PassengerPickUp = [];
    public SceneObject[] DummyPickUpPassenger = [];
    public SceneObject[] DropPoint = [];
    public bool isDoorPress;
    public bool isEngineButtonPressed;
    public Texture[] BusTexture = [];
    public SceneObject FinishParticles = null!;
    public MeshRenderer Body = null!;
    public MeshRenderer Door1 = null!;
    public MeshRenderer Door2 = null!;
    public AudioSource BusArrivedMessage = null!;
    public AudioSource AskingServicesMessage = null!;
    public Template explosionCheckPoint = null!;

    protected override void Start()
    {
        Instance = this;
        MakeBursts();
    }
}
