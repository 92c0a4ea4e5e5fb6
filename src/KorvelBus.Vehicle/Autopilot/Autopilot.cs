using System.Numerics;
using KorvelBus.Engine;

namespace KorvelBus.Vehicle;

/// <summary>
/// Drives the bus along a route through the same controls a player uses: pure-pursuit steering about the rear
/// axle, a speed planned from the curvature ahead, and a stop at the end if asked. It never moves the bus itself;
/// it only feeds <see cref="VehicleController.InputOverride"/>.
/// </summary>
public sealed class Autopilot : Behaviour, IVehicleInputSource
{
    RoutePath? path;
    bool stopAtEnd;
    int segment;

    /// <summary>The controller driven; the one on this object when left empty.</summary>
    public VehicleController? Vehicle;

    public float CruiseSpeedKmh = 30f;

    /// <summary>Sideways acceleration allowed in curves, m/s².</summary>
    public float LateralAcceleration = 1.5f;

    /// <summary>Planned deceleration for curves and the stop, m/s².</summary>
    public float Deceleration = 1.6f;

    public float MinLookAhead = 4.5f;
    public float LookAheadPerSpeed = 0.45f;

    /// <summary>How close to the end point the bus must come to rest, m.</summary>
    public float StopTolerance = 1.5f;

    public bool Engaged { get; private set; }

    /// <summary>True once the bus has come to rest at the end of a route that ends with a stop.</summary>
    public bool ReachedTarget { get; private set; }

    /// <summary>Distance of the bus's origin from the route, m, as of the last step.</summary>
    public float CrossTrackError { get; private set; }

    /// <summary>Distance left along the route to the end, m.</summary>
    public float Remaining { get; private set; }

    public float TargetSpeed { get; private set; }

    public RoutePath? Route => path;

    /// <summary>Follows <paramref name="route"/> from wherever the bus is; with <paramref name="stopAtEnd"/> it stops on the last point.</summary>
    public void SetRoute(IReadOnlyList<Vector3> route, bool stopAtEnd)
    {
        if (path == null)
            path = new RoutePath(route);
        else
            path.Set(route);
        this.stopAtEnd = stopAtEnd;
        segment = 0;
        ReachedTarget = false;
        Engage();
    }

    public void Engage()
    {
        if (path == null)
            return;
        var vehicle = Resolve();
        if (vehicle == null)
            return;
        vehicle.InputOverride = this;
        Engaged = true;
    }

    public void Disengage()
    {
        if (Vehicle != null && Vehicle.InputOverride == this)
            Vehicle.InputOverride = null;
        Engaged = false;
    }

    protected override void OnDisable() => Disengage();

    VehicleController? Resolve() => Vehicle ??= Owner.GetComponent<VehicleController>();

    public void ReadCommand(VehicleController vehicle, float step, ref VehicleCommand command)
    {
        command = new VehicleCommand { SteerIsDigital = false };
        if (path == null || vehicle.Body is not { } body)
            return;
        var rotation = body.Rotation;
        var t = vehicle.Transform;
        var origin = body.WorldCenterOfMass - Vector3.Transform(body.CenterOfMass, rotation);
        var rear3 = origin + Vector3.Transform(vehicle.RearAxleLocal, rotation);
        var rear = new Vector2(rear3.X, rear3.Z);
        var centre = new Vector2(origin.X, origin.Z);
        float speed = vehicle.ForwardSpeed;

        var (_, s, seg) = path.Project(rear, segment, 12);
        segment = seg;
        CrossTrackError = path.Project(centre, segment, 12).Distance;
        float centreAhead = -vehicle.RearAxleLocal.Z;
        Remaining = MathF.Max(path.Length - (s + centreAhead), 0f);

        // Pure pursuit: the arc from the rear axle through a point one look-ahead down the route.
        float lookAhead = MinLookAhead + LookAheadPerSpeed * MathF.Abs(speed);
        var goal = path.PointAt(s + lookAhead);
        // In a bend the rear axle runs inside the bus's middle; aim it that much inside so the middle stays on the route.
        float kappa = path.SignedCurvatureNear(s + lookAhead, 2f);
        if (MathF.Abs(kappa) > 1e-3f)
        {
            float bendRadius = 1f / MathF.Abs(kappa);
            float inset = bendRadius - MathF.Sqrt(MathF.Max(bendRadius * bendRadius - centreAhead * centreAhead, 0f));
            var tangent = path.TangentAt(s + lookAhead);
            var rightOfRoute = new Vector2(tangent.Y, -tangent.X);
            goal += rightOfRoute * (MathF.Sign(kappa) * inset);
        }
        var to = goal - rear;
        var local = Vector3.Transform(new Vector3(to.X, 0f, to.Y), Quaternion.Inverse(rotation));
        float reach = MathF.Max(new Vector2(local.X, local.Z).Length(), 0.5f);
        float alpha = MathF.Atan2(local.X, local.Z);
        float curvature = 2f * MathF.Sin(alpha) / reach;
        float wheelAngle = MathF.Atan(vehicle.Wheelbase * curvature) * EulerMath.Rad2Deg;
        command.Steer = Math.Clamp(wheelAngle / MathF.Max(vehicle.MaxSteerAngleAt(speed), 1f), -1f, 1f);

        TargetSpeed = PlanSpeed(s, MathF.Abs(speed));
        if (stopAtEnd && Remaining <= StopTolerance && MathF.Abs(speed) < 0.2f)
            ReachedTarget = true;
        if (ReachedTarget || (TargetSpeed < 0.15f && MathF.Abs(speed) < 0.5f))
        {
            // Held on the handbrake: a brake pedal held at a standstill would select reverse.
            command.Handbrake = true;
            command.Steer = 0f;
            return;
        }
        float error = TargetSpeed - speed;
        if (error > 0f)
            command.Accelerate = Math.Clamp(0.35f * error + 0.15f, 0f, 1f);
        else if (error < -0.4f)
            command.Brake = Math.Clamp(-0.3f * error, 0f, 1f);
    }

    float PlanSpeed(float s, float speed)
    {
        var route = path!;
        float limit = CruiseSpeedKmh / 3.6f;
        float preview = speed * speed / (2f * Deceleration) + 15f;
        for (int k = Math.Max(1, segment); k < route.Count - 1; k++)
        {
            float ahead = route.ArcLengthAt(k) - s;
            if (ahead > preview)
                break;
            float kappa = route.CurvatureAt(k);
            if (kappa < 1e-4f)
                continue;
            float corner = MathF.Sqrt(LateralAcceleration / kappa);
            limit = MathF.Min(limit, MathF.Sqrt(corner * corner + 2f * Deceleration * MathF.Max(ahead, 0f)));
        }
        if (stopAtEnd)
            limit = MathF.Min(limit, MathF.Sqrt(2f * Deceleration * MathF.Max(Remaining - 0.9f, 0f)));
        return limit;
    }
}
