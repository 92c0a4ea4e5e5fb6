using System.Numerics;
using KorvelBus.Engine;

namespace KorvelBus.Game.Kit;

/// <summary>
/// One deck of an underground car park dressed with the kit, under the indoor light set-up: a painted aisle between
/// rows of pillars and parked cars, ceiling strips, a ramp up at the far end and the bus coming down the aisle.
/// </summary>
public static class SampleCarPark
{
    public const float CeilingHeight = 4.2f;

    public static SceneObject Build(Runtime rt)
    {
        ArgumentNullException.ThrowIfNull(rt);
        SceneObject root;
        using (rt.BeginBuild())
        {
            KitLighting.Storm(rt);
            root = rt.Create("SampleCarPark");
            BuildInto(root);
            var cam = rt.Create("CarParkCamera");
            cam.Transform.Position = new Vector3(-1.5f, 3.6f, -34f);
            cam.Transform.LookAt(new Vector3(0.5f, 1.2f, -8f));
            cam.AddComponent<Camera>().Priority = 5;
        }
        return root;
    }

    public static RoadMesh BuildInto(SceneObject parent)
    {
        CarParkKit.FloorSlab(parent, Vector3.Zero, 32, 72);
        CarParkKit.Ceiling(parent, new Vector3(0, CeilingHeight, 0), 32, 72);
        var aisle = RoadBuilder.Create(parent, new RoadPath(new Vector3(0, 0.005f, -36)).Straight(72f),
            new RoadStyle { Width = 7f, Kerbs = false, Centre = LaneMarking.YellowSolid });

        for (float z = -28; z <= 28; z += 8)
        {
            foreach (float x in new[] { -5f, 5f })
                CarParkKit.Pillar(parent, new Vector3(x, 0, z), CeilingHeight);
            CarParkKit.CeilingLight(parent, new Vector3(0, CeilingHeight, z + 4f), 5f);
            foreach (float x in new[] { -10.5f, 10.5f })
                CarParkKit.CeilingLight(parent, new Vector3(x, CeilingHeight, z + 4f), 3f).Transform.LocalRotation =
                    Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        }
        // A few lamps that really light the deck, spread so the renderer's nearest picks cover the view.
        for (int k = 0; k < 4; k++)
        {
            var lamp = parent.AddChild("DeckLight");
            lamp.Transform.LocalPosition = new Vector3(0, CeilingHeight - 0.4f, -24f + k * 14f);
            var light = lamp.AddComponent<Light>();
            light.Kind = LightKind.Point;
            light.Color = KitPalette.StripLight;
            light.Intensity = 1.3f;
            light.Range = 16f;
        }

        // Parked cars nose-in on both sides, with gaps.
        int c = 0;
        for (float z = -28.75f; z <= 28.75f; z += 2.5f, c++) // one car per painted bay
        {
            if (Noise.Hash01(c, 1, 61) < 0.3f)
                continue;
            foreach (float side in new[] { -1f, 1f })
            {
                if (Noise.Hash01(c, side > 0 ? 2 : 3, 61) < 0.25f)
                    continue;
                var car = Props.Car(parent, new Vector3(side * 11f, 0, z), c + (side > 0 ? 3 : 0));
                car.Transform.LocalRotation = EulerMath.LookRotation(new Vector3(-side, 0, 0), Vector3.UnitY);
            }
        }

        var ramp = CarParkKit.Ramp(parent, new Vector3(0, 0, 30f), 6f, 8f, 1.6f);
        ramp.Transform.LocalRotation = Quaternion.Identity;
        var bus = BusModel.Build(parent, 2);
        bus.Transform.LocalPosition = new Vector3(1.7f, 0, -20f);
        BusModel.SetHeadLights(bus, true);
        BusModel.SetBrakeLights(bus, true);
        return aisle;
    }
}
