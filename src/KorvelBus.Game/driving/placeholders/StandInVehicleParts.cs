using KorvelBus.Engine;

namespace KorvelBus.Game.Placeholders;

// TO BE REPLACED by the vehicle package's own types once it lands; only VehicleLink may touch these.

/// <summary>Stand-in for the bus's physics body: just the kinematic flag the level flow switches.</summary>
public sealed class StandInBody : Component
{
    public bool IsKinematic { get; set; }
}

/// <summary>Stand-in for the vehicle controller: remembers whether the engine runs.</summary>
public sealed class StandInVehicleController : Component
{
    public bool EngineRunning { get; set; } = true;
}

/// <summary>Stand-in for the package's on-screen driving buttons component.</summary>
public sealed class StandInDrivingButtons : Component
{
    public bool Enabled { get; set; } = true;
}

/// <summary>Stand-in for the package's dashboard display component.</summary>
public sealed class StandInDashboard : Component
{
    public bool Enabled { get; set; } = true;
}

/// <summary>Stand-in for the chase camera rig; its camera sits on child 0 of child 0, as in the real rig.</summary>
public sealed class StandInChaseCamera : Behaviour
{
    public SceneObject? Target { get; set; }

    protected override void LateUpdate()
    {
        if (Target == null || !Target.ActiveInHierarchy)
            return;
        var yaw = Target.Transform.EulerAngles.Y;
        Transform.SetPositionAndRotation(Target.Transform.Position, EulerMath.FromEuler(new System.Numerics.Vector3(0f, yaw, 0f)));
    }
}
