using System.Numerics;
using KorvelBus.Engine;
using KorvelBus.Vehicle;

namespace KorvelBus.Bench;

/// <summary>The bus on <see cref="LevelWorld"/>, steered full right and held at about 30 km/h: it circles through the trigger ring.</summary>
public sealed class BusLoop
{
    const float CruiseKmh = 30f;

    public BusLoop(HeadlessHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        Host = host;
        Bus = BusRig.Create(host.Runtime, Vector3.Zero, Quaternion.Identity);
        Vehicle = Bus.GetComponent<VehicleController>()!;
        host.RunFrames(2);
        host.Runtime.Input.SetKey(Key.RightArrow, true);
    }

    public HeadlessHost Host { get; }
    public SceneObject Bus { get; }
    public VehicleController Vehicle { get; }

    /// <summary>Presses or releases the throttle for the coming step.</summary>
    public void Steer() => Host.Runtime.Input.SetKey(Key.UpArrow, Vehicle.SpeedKmh < CruiseKmh);
}
