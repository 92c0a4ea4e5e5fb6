using System.Numerics;
using KorvelBus.Engine;

namespace KorvelBus.Vehicle;

/// <summary>
/// The chase camera rig: the rig follows the bus smoothly and swings round behind it through turns, its pivot
/// (child 0) turns for looking left and right, and the camera object (the pivot's child 0, with the
/// <see cref="Camera"/>) sits behind and above, aimed a little ahead of the bus. A second view puts the camera in
/// the driver's seat. Runs in the late per-frame step, after physics and every behaviour's per-frame step.
/// </summary>
public sealed class ChaseCamera : Behaviour
{
    public const int ChaseView = 0;
    public const int DriverView = 1;

    float yaw;
    float look;
    bool placed;
    Transform? seatOf;
    Transform? seat;

    /// <summary>The bus followed.</summary>
    public Transform? Target;

    public float Distance = 13f;
    public float Height = 5f;

    /// <summary>How far ahead of the bus the camera aims, m.</summary>
    public float LookAhead = 8f;

    public float AimHeight = 1.5f;

    /// <summary>How quickly the rig catches up with the bus's position, per second.</summary>
    public float FollowSharpness = 10f;

    /// <summary>How quickly the rig swings round behind the bus's heading, per second; lower swings wider in turns.</summary>
    public float SwingSharpness = 2.5f;

    /// <summary>Degrees turned by holding look left or right.</summary>
    public float LookAngle = 90f;

    public float LookSharpness = 8f;

    /// <summary>Pulls the camera in front of static scenery between it and the bus.</summary>
    public bool Occlusion = true;

    public float OcclusionPadding = 0.4f;

    /// <summary>Eye point in the bus's local space for the driver's view; the bus's "DriverSeat" child when present.</summary>
    public Vector3 DriverSeat = new(-0.7f, 2.35f, 4.9f);

    /// <summary><see cref="ChaseView"/> or <see cref="DriverView"/>; the change-view key switches.</summary>
    public int View { get; set; }

    /// <summary>True when the last frame pulled the camera in for scenery.</summary>
    public bool IsOccluded { get; private set; }

    public Transform? Pivot => Transform.ChildCount > 0 ? Transform.GetChild(0) : null;

    public Camera? InnerCamera => Pivot is { ChildCount: > 0 } p ? p.GetChild(0).Owner.GetComponent<Camera>() : null;

    /// <summary>Jumps to the target at once (after a teleport of the bus).</summary>
    public void Snap() => placed = false;

    protected override void LateUpdate()
    {
        if (Target == null || Pivot is not { ChildCount: > 0 } pivot)
            return;
        var eye = pivot.GetChild(0);
        float dt = Time.DeltaTime;

        if (VehicleBindings.Pressed(Input, VehicleAction.ChangeView))
            View = View == ChaseView ? DriverView : ChaseView;

        float lookTarget = 0f;
        if (VehicleBindings.Held(Input, VehicleAction.LookLeft))
            lookTarget -= LookAngle;
        if (VehicleBindings.Held(Input, VehicleAction.LookRight))
            lookTarget += LookAngle;
        float stick = VehicleBindings.PadLook(Input);
        if (stick != 0f)
            lookTarget = stick * 120f;
        look += (lookTarget - look) * Blend(LookSharpness, dt);

        var forward = Target.Forward;
        float heading = MathF.Atan2(forward.X, forward.Z) * EulerMath.Rad2Deg;
        if (!placed)
        {
            yaw = heading;
            Transform.Position = Target.Position;
            placed = true;
        }

        if (View == DriverView)
        {
            Transform.SetPositionAndRotation(Target.Position, Target.Rotation);
            yaw = heading;
            pivot.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, look * EulerMath.Deg2Rad);
            if (seatOf != Target)
            {
                seatOf = Target;
                seat = Target.Find("DriverSeat");
            }
            eye.Position = seat != null ? seat.Position : Target.TransformPoint(DriverSeat);
            eye.LocalRotation = Quaternion.Identity;
            IsOccluded = false;
            return;
        }

        yaw += DeltaAngle(yaw, heading) * Blend(SwingSharpness, dt);
        Transform.Position = Vector3.Lerp(Transform.Position, Target.Position, Blend(FollowSharpness, dt));
        Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * EulerMath.Deg2Rad);
        pivot.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, look * EulerMath.Deg2Rad);
        pivot.LocalPosition = Vector3.Zero;

        var wanted = new Vector3(0f, Height, -Distance);
        eye.LocalPosition = wanted;
        IsOccluded = false;
        if (Occlusion && PhysicsWorld.Of(Runtime) is { } physics)
        {
            var from = Target.Position + Vector3.UnitY * AimHeight;
            var to = eye.Position - from;
            float length = to.Length();
            if (length > 0.01f && physics.Raycast(from, to, length, out var hit, staticOnly: true))
            {
                float pulled = MathF.Max(hit.Distance - OcclusionPadding, 1f);
                eye.Position = from + to / length * pulled;
                IsOccluded = true;
            }
        }
        var aimForward = new Vector3(MathF.Sin(yaw * EulerMath.Deg2Rad), 0f, MathF.Cos(yaw * EulerMath.Deg2Rad));
        var aim = Transform.Position + Vector3.UnitY * AimHeight + Vector3.Transform(aimForward, pivot.LocalRotation) * LookAhead;
        eye.LookAt(aim);
    }

    static float Blend(float sharpness, float dt) => dt <= 0f ? 0f : 1f - MathF.Exp(-sharpness * dt);

    static float DeltaAngle(float from, float to)
    {
        float d = (to - from) % 360f;
        if (d > 180f)
            d -= 360f;
        else if (d < -180f)
            d += 360f;
        return d;
    }
}
