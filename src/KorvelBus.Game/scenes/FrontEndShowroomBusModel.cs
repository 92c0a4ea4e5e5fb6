/*
 * Assembles a bus under the scene object it is given, in one straight pass that keeps nothing
 * afterwards. Materials come first, then the body, the panels and lamps laid over it, and last the
 * wheels. Heights are counted up from Floor, and places near either end from half of bus.Length,
 * so the end fittings follow the bus's length. Thin parts stand a few centimetres outside the
 * body, and how far out each one stands decides what covers what.
 */
using System.Numerics;
using KorvelBus.Engine;
using static KorvelBus.Game.FrontEndShapes;

namespace KorvelBus.Game;

/// <summary>
/// A showroom bus in its livery, built from boxes and cylinders: body, stripes, black window band, windscreen,
/// route number boards, lights, and wheels with visible rims. The bus faces +Z with its doors on the left.
/// </summary>
static class ShowroomBusModel
{
    const float Width = 2.55f;
    const float Height = 3.0f;
    /// <summary>
    /// The body's underside, not the ground: the root's y = 0 is where the tyres touch.
    /// </summary>
    const float Floor = 0.45f;
    const float WheelRadius = 0.52f;

    public static void Build(SceneObject root, ShowroomBus bus)
    {
        var body = Paint(root.Name + "Body", bus.Body);
        var stripe = Paint(root.Name + "Stripe", bus.Stripe);
        var glass = Paint(root.Name + "Glass", "#101418");
        var trim = Paint(root.Name + "Trim", "#2a2d33");
        var board = Paint(root.Name + "RouteBoard", "#ffb321", emissive: true);
        var lamp = Paint(root.Name + "HeadLamp", "#fffbe8", emissive: true);
        var tail = Paint(root.Name + "TailLamp", "#e0322a", emissive: true);
        var tyre = Paint(root.Name + "Tyre", "#17181b");
        var rim = Paint(root.Name + "Rim", "#c6cbd2");

        float half = bus.Length / 2f;
        // With 0.45 and 3.0 this is 1.95, which centres a body reaching from 0.45 to 3.45.
        float mid = Floor + Height / 2f;
        Box(root, "Body", new Vector3(0, mid, 0), new Vector3(Width, Height, bus.Length), body);
        Box(root, "Roof", new Vector3(0, Floor + Height + 0.08f, -0.2f), new Vector3(Width - 0.3f, 0.18f, bus.Length * 0.8f), body);

        // Liveries: one broad band, or two thin stripes.
        if (bus.DoubleStripe)
        {
            // The extra 0.04 brings the band 0.02 out from each face; flush with the body, the two
            // surfaces would flicker.
            Box(root, "StripeLower", new Vector3(0, Floor + 0.75f, 0), new Vector3(Width + 0.04f, 0.16f, bus.Length + 0.04f), stripe);
            Box(root, "StripeUpper", new Vector3(0, Floor + 1.05f, 0), new Vector3(Width + 0.04f, 0.16f, bus.Length + 0.04f), stripe);
        }
        else
        {
            Box(root, "Stripe", new Vector3(0, Floor + 0.85f, 0), new Vector3(Width + 0.04f, 0.42f, bus.Length + 0.04f), stripe);
        }

        Box(root, "WindowBand", new Vector3(0, Floor + 1.95f, -0.3f), new Vector3(Width + 0.05f, 1.05f, bus.Length - 1.6f), glass);
        Box(root, "Windscreen", new Vector3(0, Floor + 1.75f, half + 0.01f), new Vector3(Width - 0.25f, 1.55f, 0.04f), glass);
        Box(root, "RearWindow", new Vector3(0, Floor + 2.0f, -half - 0.01f), new Vector3(Width - 0.5f, 0.9f, 0.04f), glass);
        Box(root, "FrontRouteBoard", new Vector3(0, Floor + 2.75f, half + 0.02f), new Vector3(Width - 0.6f, 0.32f, 0.04f), board);
        Box(root, "SideRouteBoard", new Vector3(-Width / 2f - 0.03f, Floor + 2.65f, half - 1.6f), new Vector3(0.04f, 0.3f, 1.8f), board);
        // Doors span 0.01 to 0.05 outside the body's side, beyond the stripe's 0.02 and the window
        // band's 0.025, so they cover both.
        Box(root, "FrontDoor", new Vector3(-Width / 2f - 0.03f, Floor + 1.25f, half - 1.1f), new Vector3(0.04f, 2.3f, 1.2f), glass);
        Box(root, "MiddleDoor", new Vector3(-Width / 2f - 0.03f, Floor + 1.25f, -0.4f), new Vector3(0.04f, 2.3f, 1.2f), glass);
        Box(root, "FrontBumper", new Vector3(0, Floor + 0.18f, half + 0.08f), new Vector3(Width, 0.36f, 0.16f), trim);
        Box(root, "RearBumper", new Vector3(0, Floor + 0.18f, -half - 0.08f), new Vector3(Width, 0.36f, 0.16f), trim);
        Box(root, "HeadLampLeft", new Vector3(-0.85f, Floor + 0.6f, half + 0.03f), new Vector3(0.45f, 0.22f, 0.05f), lamp);
        Box(root, "HeadLampRight", new Vector3(0.85f, Floor + 0.6f, half + 0.03f), new Vector3(0.45f, 0.22f, 0.05f), lamp);
        Box(root, "TailLampLeft", new Vector3(-0.95f, Floor + 0.7f, -half - 0.03f), new Vector3(0.3f, 0.4f, 0.05f), tail);
        Box(root, "TailLampRight", new Vector3(0.95f, Floor + 0.7f, -half - 0.03f), new Vector3(0.3f, 0.4f, 0.05f), tail);

        float front = half - 2.2f;
        float rear = -half + 2.6f;
        // Only a bus longer than 12 gets a third axle, 1.3 ahead of the rear one: length 13 gives
        // 4.3, -3.9 and -2.6, while exactly 12 gives 3.8 and -3.4.
        float[] axles = bus.Length > 12f ? [front, rear, rear + 1.3f] : [front, rear];
        int n = 0;
        foreach (float z in axles)
        {
            foreach (float side in (float[])[-1f, 1f])
            {
                n++;
                var wheel = Cylinder(root, $"Wheel{n}", new Vector3(side * (Width / 2f - 0.1f), WheelRadius, z), WheelRadius, 0.4f, tyre, 24);
                // The quarter turn lays the cylinder's upright axis across the bus, so the wheel
                // can face sideways.
                wheel.Transform.LocalRotation = EulerMath.FromEuler(0, 0, 90f);
                // As the wheel's child the rim shares its turn; 0.44 against the tyre's 0.4 lets
                // it show 0.02 at each end.
                var hub = Cylinder(wheel, $"Wheel{n}Rim", new Vector3(0, side * 0.03f * -1f, 0), WheelRadius * 0.6f, 0.44f, rim, 16);
                hub.Transform.LocalPosition = Vector3.Zero;
            }
        }
    }
}
