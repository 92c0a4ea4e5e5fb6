using System.Numerics;
using KorvelBus.Engine;
using KorvelBus.Game.Tests.Driving;

namespace KorvelBus.Game.Tests.Stops;

/// <summary>
/// A driving scene with the objective closed, plus helpers that put the bus into a trigger volume the way driving
/// into it would: the bus's own colliders cross the volume and the physics world reports it.
/// </summary>
sealed class StopWorld : IDisposable
{
    // Far from every level's road, so only the volumes a test makes are there.
    static readonly Vector3 TestGround = new(2000f, 0f, 2000f);
    int made;

    public StopWorld(int mode = 1, int levelNo = 2)
    {
        World = new DrivingWorld(mode, levelNo);
        World.Seconds(5.2);
    }

    public DrivingWorld World { get; }
    public GamePlayKorvelBusGame Controller => World.Controller;
    public PlayerCollisionControlKorvelBusGame Parts => World.Parts;
    public SceneObject Bus => World.Bus;

    /// <summary>A tagged volume on the test ground with two hidden children (the weather signs of a zone).</summary>
    public SceneObject Volume(string tag)
    {
        var o = World.Runtime.Create(tag + "Volume" + made);
        o.Tag = tag;
        o.Transform.Position = TestGround + new Vector3(made++ * 60f, 0f, 0f);
        var c = o.AddComponent<BoxCollider>();
        c.Size = new Vector3(6f, 6f, 6f);
        c.IsTrigger = true;
        o.AddChild("Sign0").SetActive(false);
        o.AddChild("Sign1").SetActive(false);
        return o;
    }

    /// <summary>
    /// Holds the bus still and puts it inside <paramref name="volume"/>, lined up with it as a bus pulled into a stop
    /// stands; the entry is reported on the next frame.
    /// </summary>
    public void Enter(SceneObject volume)
    {
        VehicleLink.SetKinematic(Bus, true);
        Bus.Transform.SetPositionAndRotation(volume.Transform.Position, volume.Transform.Rotation);
        World.Frames(1);
    }

    /// <summary>Takes the bus well away from every test volume.</summary>
    public void Leave()
    {
        Bus.Transform.Position = TestGround + new Vector3(0f, 0f, -200f);
        World.Frames(1);
    }

    public void Seconds(double s) => World.Seconds(s);

    public void Dispose() => World.Dispose();
}
