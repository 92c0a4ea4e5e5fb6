/*
 * Gives the vehicle tests a ready bus and the means to drive it without a display. The constructor
 * builds the ground and the bus in a HeadlessHost; tests then set keys with Hold, advance time
 * with Run or RunUntil, and read the bus through Vehicle, Body and Position. Nothing moves between
 * those calls, and disposing the scene disposes the host.
 */
using System.Numerics;
using KorvelBus.Engine;

namespace KorvelBus.Vehicle.Tests;

/// <summary>A bus on a large flat road, stepped headless at 60 Hz.</summary>
sealed class DrivingScene : IDisposable
{
    public DrivingScene(bool settle = true)
    {
        var ground = Runtime.Create("Ground");
        // The box is 1 m thick and centred at -0.5, so the road surface is at Y = 0.
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(3000f, 1f, 3000f);
        Bus = BusRig.Create(Runtime, Vector3.Zero, Quaternion.Identity);
        Vehicle = Bus.GetComponent<VehicleController>()!;
        Body = Bus.GetComponent<RigidBody>()!;
        // One second lets the bus come to rest on its wheels; pass false to add objects before the
        // first step.
        if (settle)
            Run(1.0);
    }

    public HeadlessHost Host { get; } = new();
    public KorvelBus.Engine.Runtime Runtime => Host.Runtime;
    public InputState Input => Runtime.Input;
    public SceneObject Bus { get; }
    public VehicleController Vehicle { get; }
    public RigidBody Body { get; }

    public Vector3 Position => Bus.Transform.Position;

    public void Run(double seconds) => Host.RunSeconds(seconds);

    public void Hold(Key key, bool down = true) => Input.SetKey(key, down);

    /// <summary>Steps until the condition holds and returns the seconds it took, or fails after <paramref name="limit"/> s.</summary>
    public double RunUntil(Func<bool> condition, double limit, string what)
    {
        // Simulated time, so limits and results do not depend on how fast the machine runs.
        double start = Runtime.Clock.Time;
        // Tested before the first step, so a condition that already holds returns 0 without
        // advancing the scene; conditions may therefore also be used to sample values.
        while (!condition())
        {
            Assert.True(Runtime.Clock.Time - start < limit, $"{what} did not happen within {limit} s (speed {Vehicle.SpeedKmh:0.0} km/h, gear {Vehicle.GearLabel}, at {Position})");
            Host.StepFrame();
        }
        return Runtime.Clock.Time - start;
    }

    public void Dispose() => Host.Dispose();
}
