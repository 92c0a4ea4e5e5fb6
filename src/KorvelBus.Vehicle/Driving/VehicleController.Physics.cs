/*
 * Turns one set of controls into forces on the bus just before each physics step. OnPhysicsStep
 * measures forward speed, takes a command from the override or the player, lets the gear choice
 * and the pedal ramps act on it, then hands over to Drive. Drive goes over the wheels twice: the
 * first pass casts the rays and stores compression and steer angle, the second turns them into
 * suspension and tyre forces. The passes must stay apart, because the anti-roll term reads the
 * opposite wheel's fresh compression.
 */
using System.Numerics;
using KorvelBus.Engine;

namespace KorvelBus.Vehicle;

public sealed partial class VehicleController
{
    /// <summary>Runs before each physics step: read the controls, then push the bus with wheel forces.</summary>
    public void OnPhysicsStep(float step)
    {
        if (body == null || !body.IsSimulated || wheels.Count == 0)
            return;
        // AddWheel sets the rate to zero to ask for new tuning. A later change of mass or
        // SuspensionDroop therefore has no effect on the rates until another wheel is added.
        if (springRate == 0f)
            TuneSuspension();

        var rotation = body.Rotation;
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        ForwardSpeed = Vector3.Dot(body.Velocity, forward);

        var command = new VehicleCommand { SteerIsDigital = true };
        if (InputOverride != null)
            InputOverride.ReadCommand(this, step, ref command);
        else
            command = ReadPlayer();
        LastCommand = command;
        // Needs the pedals as pressed, so it comes before the swap; the swap then uses the gear
        // this call may just have selected. LastCommand keeps the unswapped pedals.
        UpdateDirection(command, step);
        if (IsReversing)
            (command.Accelerate, command.Brake) = (command.Brake, command.Accelerate);
        ApplyRamps(command, step);

        if (body.IsKinematic)
        {
            ForwardSpeed = 0f;
            // Forces are skipped for a kinematic body, but the gearbox still steps with no
            // throttle or speed, so the rpm settles at idle, or runs down with the engine off.
            Drivetrain.Step(step, EngineRunning, 0f, 0f, wheels[0].Radius);
            return;
        }
        Drive(step, rotation);
    }

    void TuneSuspension()
    {
        float perWheel = body!.Mass / wheels.Count;
        // Sized so that a compression of SuspensionDroop carries the wheel's share of the weight:
        // 3,000 kg at 0.12 m gives 3,000 × 9.81 / 0.12 = 245,250 N/m.
        springRate = perWheel * Gravity / MathF.Max(SuspensionDroop, 0.01f);
        damperRate = SuspensionDamping * 2f * MathF.Sqrt(springRate * perWheel);
        steeredCount = 0;
        foreach (var w in wheels)
            if (w.IsSteered)
                steeredCount++;
        unsteeredCount = wheels.Count - steeredCount;
    }

    void Drive(float dt, Quaternion rotation)
    {
        var rb = body!;
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var origin = rb.WorldCenterOfMass - Vector3.Transform(rb.CenterOfMass, rotation);
        float speed = ForwardSpeed;

        float governorTop = (IsReversing ? ReverseTopSpeedKmh : TopSpeedKmh) / 3.6f;
        // Fades the throttle out over the last 0.6 m/s below top speed instead of cutting it: 0.3
        // m/s short of the limit leaves half.
        float governor = Math.Clamp((governorTop - MathF.Abs(speed)) / 0.6f, 0f, 1f);
        float radius = wheels[0].Radius;
        float drive = Drivetrain.Step(dt, EngineRunning, throttle * governor, speed, radius);

        // Ackermann: each front wheel points at the same turning centre.
        float steerLock = steer * MaxSteerAngleAt(speed);
        SteerAngle = steerLock;
        float wheelbase = MathF.Max(Wheelbase, 0.5f);
        // An almost straight wheel gets an infinite radius, which avoids dividing by a tangent
        // near zero and is read below as no steering.
        float turnRadius = MathF.Abs(steerLock) < 0.01f ? float.PositiveInfinity : wheelbase / MathF.Tan(MathF.Abs(steerLock) * EulerMath.Deg2Rad);

        float freeLength = RayStartHeight + SuspensionDroop;
        int grounded = 0;
        int driven = 0;
        foreach (var w in wheels)
        {
            if (w.IsDriven)
                driven++;
            var mount = origin + Vector3.Transform(w.RestCenter + Vector3.UnitY * RayStartHeight, rotation);
            // Rays start above the wheel: a triangle ignores rays that reach its back face.
            if (world!.Raycast(mount, -up, freeLength + w.Radius, out var hit, ignore: rb))
            {
                w.IsGrounded = true;
                // At rest with the default sizes the ray hits at 1.1 m, so a 0.5 m wheel leaves
                // 0.6 m of spring out of 0.72 m free: compression 0.12 m, travel 0.
                w.SpringLength = MathF.Max(hit.Distance - w.Radius, 0f);
                w.ContactPoint = hit.Point;
                w.ContactNormal = hit.Normal;
                grounded++;
            }
            else
            {
                w.IsGrounded = false;
                w.SpringLength = freeLength;
            }
            // Saved before it is overwritten, since the damper works from the change over one
            // step.
            w.PreviousCompression = w.Compression;
            w.Compression = freeLength - w.SpringLength;
            w.Travel = w.Compression - SuspensionDroop;
            if (!w.IsGrounded)
                w.PreviousCompression = w.Compression;
            float side = MathF.Sign(w.RestCenter.X);
            // The wheel on the inside of the turn runs on a smaller radius and so turns further.
            // At 28° on a 6 m wheelbase the radius is 11.28 m; wheels 1.05 m off centre get about
            // 30.4° inside and 25.9° outside.
            w.SteerAngle = !w.IsSteered || float.IsInfinity(turnRadius)
                ? 0f
                : MathF.CopySign(MathF.Atan(wheelbase / MathF.Max(turnRadius - side * MathF.Sign(steerLock) * MathF.Abs(w.RestCenter.X), 0.5f)) * EulerMath.Rad2Deg, steerLock);
        }
        // With no wheel on the ground the drag and the righting torque are skipped as well.
        if (grounded == 0)
            return;

        var gravity = world!.Gravity;
        float antiRoll = AntiRoll * springRate;
        float massShare = rb.Mass / grounded;
        float frontBrakeShare = 0.6f / MathF.Max(1, steeredCount);
        float rearBrakeShare = 0.4f / MathF.Max(1, unsteeredCount);
        int rearWheels = unsteeredCount;
        bool holding = MathF.Abs(speed) < StandstillSpeed && throttle <= 0.01f;

        for (int k = 0; k < wheels.Count; k++)
        {
            var w = wheels[k];
            if (!w.IsGrounded)
            {
                w.Load = 0f;
                w.SpinAngle += speed / w.Radius * dt * EulerMath.Rad2Deg;
                continue;
            }
            float compressionSpeed = (w.Compression - w.PreviousCompression) / dt;
            float load = springRate * w.Compression + damperRate * compressionSpeed;
            // Past the bump stop the extra term adds eight times the spring rate, on top of the
            // normal spring.
            float bump = w.Compression - (SuspensionDroop + BumpTravel);
            if (bump > 0f)
                load += springRate * 8f * bump;
            var partner = Partner(k);
            // Moves load to the more compressed side; with both wheels grounded the two terms
            // cancel over the axle.
            if (partner != null)
                load += antiRoll * (w.Compression - partner.Compression);
            // The road can push a wheel up but not pull it down, however fast the spring extends.
            load = MathF.Max(load, 0f);
            w.Load = load;
            rb.AddForceAtPosition(up * load, w.ContactPoint);

            var n = w.ContactNormal;
            var heading = Vector3.Transform(Vector3.UnitZ, rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, w.SteerAngle * EulerMath.Deg2Rad));
            var along = Vector3.Normalize(heading - n * Vector3.Dot(heading, n));
            var across = Vector3.Cross(n, along);
            var patch = w.ContactPoint;
            var velocity = rb.GetPointVelocity(patch);
            float vx = Vector3.Dot(velocity, along);
            float vy = Vector3.Dot(velocity, across);

            // The 3 m/s floor keeps slip small near standstill: 0.3 m/s sideways at 0.1 m/s
            // forward gives about 5.7°, not 72°.
            float slip = MathF.Atan2(vy, MathF.Max(MathF.Abs(vx), 3f));
            w.SlipAngle = slip * EulerMath.Rad2Deg;
            float lateral = -CorneringStiffness * load * slip;
            // Standing on a slope the tyres hold against gravity outright; at speed slip does that job.
            lateral -= Vector3.Dot(gravity, across) * massShare * Math.Clamp((5f - MathF.Abs(vx)) / 3f, 0f, 1f);

            // Split over all driven wheels, grounded or not, so the share of one in the air is
            // lost.
            float longitudinal = w.IsDriven && driven > 0 ? drive / driven : 0f;
            float resist = brake * BrakeForce * (w.IsSteered ? frontBrakeShare : rearBrakeShare) + RollingResistance * load;
            if (HandbrakeOn && !w.IsSteered)
                resist += HandbrakeForce / MathF.Max(1, rearWheels);
            if (holding)
                resist += 0.3f * load;
            // What it takes to stop this wheel in this step, gravity along the slope included, as far as brakes and rolling resistance go.
            longitudinal += Math.Clamp(-(vx / dt + Vector3.Dot(gravity, along)) * massShare, -resist, resist);

            float limit = Grip * load;
            float total = MathF.Sqrt(longitudinal * longitudinal + lateral * lateral);
            // Braking, drive and cornering share one grip limit; scaling both parts alike keeps
            // the force's direction.
            if (total > limit && total > 0f)
            {
                longitudinal *= limit / total;
                lateral *= limit / total;
            }
            // Acting a little above the road keeps the lean believable without tipping the bus over.
            var lever = patch + up * (RollCentreLift * Vector3.Dot(rb.WorldCenterOfMass - patch, up));
            rb.AddForceAtPosition(along * longitudinal + across * lateral, lever);
            w.SpinAngle = (w.SpinAngle + vx / w.Radius * dt * EulerMath.Rad2Deg) % 360f;
        }

        var v = rb.Velocity;
        rb.AddForce(-v * v.Length() * (0.6f * DragArea));
        Steady(rb, forward, right);
    }

    Wheel? Partner(int index)
    {
        var w = wheels[index];
        for (int k = 0; k < wheels.Count; k++)
        {
            var o = wheels[k];
            // Same axle (within 0.3 m lengthwise) but the other side; a wheel without such a
            // partner gets no anti-roll force.
            if (k != index && MathF.Abs(o.RestCenter.Z - w.RestCenter.Z) < 0.3f && MathF.Sign(o.RestCenter.X) != MathF.Sign(w.RestCenter.X))
                return o;
        }
        return null;
    }

    /// <summary>Beyond a few degrees of lean a righting torque helps; a bus must never tip on a kerb.</summary>
    void Steady(RigidBody rb, Vector3 forward, Vector3 right)
    {
        float lean = -Vector3.Dot(right, Vector3.UnitY);
        float threshold = MathF.Sin(StabilityAngle * EulerMath.Deg2Rad);
        if (MathF.Abs(lean) <= threshold)
            return;
        // Measured from the threshold, so the torque grows from zero there instead of jumping in.
        // Lean is a sine, positive when the right side is low.
        float excess = lean - MathF.CopySign(threshold, lean);
        float rollRate = Vector3.Dot(rb.AngularVelocity, forward);
        float strength = rb.Mass * Gravity * 4f;
        // The roll rate term damps the recovery so the bus doesn't swing over to the other side.
        rb.AddTorque(forward * (strength * excess - strength * 0.3f * rollRate));
    }
}
