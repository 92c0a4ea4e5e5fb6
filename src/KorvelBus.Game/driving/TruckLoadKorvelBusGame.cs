using KorvelBus.Engine;

namespace KorvelBus.Game;

/// <summary>Publishes the bus and the chase camera rig of the driving scene.</summary>
public sealed class TruckLoadKorvelBusGame : Behaviour
{
    public SceneObject Truck1 = null!;
    public BusChaseCamera Cam = null!;
    // Published for the other behaviours of the scene, which read the field directly.
    public static TruckLoadKorvelBusGame? Instance;

    protected override void Start() => Instance = this;
}
