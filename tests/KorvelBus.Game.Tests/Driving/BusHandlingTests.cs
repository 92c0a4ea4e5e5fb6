/*
 * Measures how the garage buses really drive and compares the results with the bars shown for
 * them. Drive puts one bus on a flat slab in its own host and runs acceleration, top speed,
 * braking and turning in that order, each phase starting from the speed the last one left. The
 * first test compares each pair of buses; the second checks that the bus picked by number carries
 * its handling values into a driving level.
 */
using System.Numerics;
using KorvelBus.Engine;
using KorvelBus.Vehicle;

namespace KorvelBus.Game.Tests.Driving;

/// <summary>The four garage buses drive as their bars say: engine, top speed, steering and brakes, measured on a flat road.</summary>
public class BusHandlingTests
{
    /// <summary>
    /// Stands in for the player. The vehicle holds this object and reads it through ReadCommand, so
    /// changing a field here takes effect on a later step.
    /// </summary>
    sealed class Pedals : IVehicleInputSource
    {
        public float Accelerate, Brake, Steer;

        public void ReadCommand(VehicleController vehicle, float step, ref VehicleCommand command) =>
            command = new VehicleCommand { Accelerate = Accelerate, Brake = Brake, Steer = Steer, SteerIsDigital = false };
    }

    sealed record Measured(double SecondsTo35, float TopKmh, float StopMetres, float TurnRadius);

    static Measured Drive(GarageBus garageBus)
    {
        using var host = new HeadlessHost();
        var runtime = host.Runtime;
        var ground = runtime.Create("Ground");
        // The slab is 1 m thick and centred at -0.5, which puts its surface at height 0.
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(6000f, 1f, 6000f);
        var bus = BusRig.Create(runtime, new Vector3(0f, 0f, -2500f), Quaternion.Identity);
        var vehicle = bus.GetComponent<VehicleController>()!;
        var body = bus.GetComponent<RigidBody>()!;
        garageBus.Handling.ApplyTo(vehicle);
        var pedals = new Pedals();
        vehicle.InputOverride = pedals;
        host.RunSeconds(1);

        // Steps frames until the condition holds and returns the simulated seconds taken, or 0 if
        // it holds already. Past the limit it fails with the bus and its speed, so a bus that
        // never gets there cannot hang the test.
        double Until(Func<bool> done, double limit)
        {
            double start = runtime.Clock.Time;
            while (!done())
            {
                Assert.True(runtime.Clock.Time - start < limit, $"{garageBus.DisplayName}: not done in {limit} s at {vehicle.SpeedKmh:0.0} km/h");
                host.StepFrame();
            }
            return runtime.Clock.Time - start;
        }

        pedals.Accelerate = 1f;
        double to35 = Until(() => vehicle.SpeedKmh >= 35f, 30);
        // Fifty more seconds at full throttle let the speed level out before it is read as the top
        // speed.
        host.RunSeconds(50);
        float top = vehicle.SpeedKmh;

        pedals.Accelerate = 0f;
        pedals.Brake = 0.3f;
        // Light braking down to 40 km/h gives the buses the same starting speed; otherwise a
        // faster bus would show a longer stop whatever its brakes.
        Until(() => vehicle.SpeedKmh <= 40f, 30);
        var from = bus.Transform.Position;
        pedals.Brake = 1f;
        Until(() => vehicle.SpeedKmh < 0.5f, 20);
        float stop = Vector3.Distance(from, bus.Transform.Position);

        // Full lock at walking pace: the circle it turns.
        pedals.Brake = 0f;
        pedals.Steer = 1f;
        for (int k = 0; k < 15 * 60; k++)
        {
            // Throttle goes on below 6 km/h and off above it, which holds a slow, steady pace.
            pedals.Accelerate = vehicle.SpeedKmh < 6f ? 0.6f : 0f;
            host.StepFrame();
        }
        // Radius is speed over turning rate: 1.5 m/s at 0.2 rad/s gives 7.5 m.
        float radius = body.Velocity.Length() / MathF.Abs(body.AngularVelocity.Y);
        return new Measured(to35, top, stop, radius);
    }

    [Fact]
    public void Each_bus_pulls_reaches_top_speed_turns_and_stops_in_the_order_of_its_bars()
    {
        var buses = GarageBuses.All;
        var measured = buses.Select(Drive).ToArray();
        string Report() => string.Join("; ", buses.Select((b, k) =>
            $"{b.DisplayName}: 35 km/h in {measured[k].SecondsTo35:0.0} s, top {measured[k].TopKmh:0.0} km/h, stops in {measured[k].StopMetres:0.0} m, turns r {measured[k].TurnRadius:0.0} m"));

        for (int a = 0; a < buses.Count; a++)
            for (int b = 0; b < buses.Count; b++)
            {
                // Only a strictly higher bar demands a better result, so buses with equal bars are
                // not compared. The margins of 0.3 s and 1 km/h keep tiny differences from
                // counting.
                if (buses[a].Engine > buses[b].Engine)
                    Assert.True(measured[a].SecondsTo35 < measured[b].SecondsTo35 - 0.3, Report());
                if (buses[a].TopSpeed > buses[b].TopSpeed)
                    Assert.True(measured[a].TopKmh > measured[b].TopKmh + 1f, Report());
                if (buses[a].Brakes > buses[b].Brakes)
                    Assert.True(measured[a].StopMetres < measured[b].StopMetres, Report());
                if (buses[a].Steering > buses[b].Steering)
                    Assert.True(measured[a].TurnRadius < measured[b].TurnRadius, Report());
            }
        // City 12 is the bus the game was tuned on: it still drives like the plain bus.
        Assert.InRange(measured[0].TopKmh, 66f, 74f);
    }

    [Fact]
    public void The_bus_chosen_in_the_garage_drives_with_its_own_settings()
    {
        for (int car = 1; car <= 4; car++)
        {
            using var w = new DrivingWorld(carNumber: car);
            var vehicle = w.Bus.GetComponent<VehicleController>()!;
            // Bus numbers start at 1 and the list at 0, so bus 1 is entry 0.
            var expected = GarageBuses.All[car - 1].Handling;
            Assert.Equal(expected.TopSpeedKmh, vehicle.TopSpeedKmh);
            Assert.Equal(expected.PeakTorque, vehicle.Drivetrain.PeakTorque);
            Assert.Equal(expected.MaxSteerAngle, vehicle.MaxSteerAngle);
            Assert.Equal(expected.BrakeForce, vehicle.BrakeForce);
        }
    }
}
