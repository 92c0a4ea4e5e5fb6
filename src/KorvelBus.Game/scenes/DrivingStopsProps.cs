using System.Numerics;
using KorvelBus.Engine;
using KorvelBus.Game.Kit;

namespace KorvelBus.Game.Scenes;

/// <summary>Dressing for the stops: the shelter that stays when the stop is reached, the glow that does not, the guide arrow.</summary>
public static class DrivingStopsProps
{
    static readonly string[] ShelterParts = ["ShelterRoof", "ShelterBack", "StopSign"];

    /// <summary>
    /// A stop volume switches itself off once reached, so everything meant to stay (shelter, sign, bench) stands on
    /// the level beside it; the glowing bay and the light over it belong to the volume and go when the bus arrives.
    /// </summary>
    public static void Dress(SceneObject root, SceneObject stop, float shelterX)
    {
        // The plain shelter boxes give way to the kit's shelter, which stands on the level and so stays.
        foreach (var name in ShelterParts)
            stop.Transform.Find(name)?.Owner.SetActive(false);
        var place = root.AddChild(stop.Name + "Shelter");
        place.Transform.SetPositionAndRotation(stop.Transform.Position, stop.Transform.Rotation);
        var shelter = Props.BusStopShelter(place, new Vector3(shelterX + 0.5f, 0f, 0f));
        shelter.Transform.LocalRotation = EulerMath.FromEuler(0f, -90f, 0f);

        var glows = new List<MeshRenderer>();
        var pad = stop.Transform.Find("StopPad");
        if (pad != null)
            glows.Add(Glowing(pad.Owner, 0.8f));
        Props.StopMarker(stop, new Vector3(0f, 0.01f, 0f));
        var light = DrivingShapes.Box(stop, "StopLight", new Vector3(0f, 0.03f, 0f), new Vector3(3.4f, 2.6f, 12.4f), DrivingWidgets.Accent);
        glows.Add(Glowing(light, 0.22f));
        stop.AddComponent(new StopGlow { glows = [.. glows] });
    }

    static MeshRenderer Glowing(SceneObject o, float alpha)
    {
        var renderer = o.GetComponent<MeshRenderer>()!;
        renderer.SharedMaterial = new Material(o.Name + " glow")
        {
            Color = DrivingWidgets.Accent.WithAlpha(alpha),
            Emission = DrivingWidgets.Accent,
            Unlit = true,
            Transparent = true,
        };
        renderer.CastShadows = false;
        return renderer;
    }

    /// <summary>A flat chevron arrow pointing along +z, in the game's colour.</summary>
    public static void Arrow(SceneObject arrow)
    {
        arrow.Transform.LocalScale = new Vector3(1.4f, 1.4f, 1.4f);
        var material = new Material("Route arrow") { Color = DrivingWidgets.Accent, Emission = DrivingWidgets.Accent, Unlit = true };
        Part(arrow, "Shaft", new Vector3(0f, 0f, -0.5f), new Vector3(0.5f, 0.16f, 1.8f), 0f, material);
        Part(arrow, "HeadLeft", new Vector3(-0.42f, 0f, 0.55f), new Vector3(0.45f, 0.16f, 1.4f), 40f, material);
        Part(arrow, "HeadRight", new Vector3(0.42f, 0f, 0.55f), new Vector3(0.45f, 0.16f, 1.4f), -40f, material);
    }

    static void Part(SceneObject arrow, string name, Vector3 at, Vector3 size, float yaw, Material material)
    {
        var part = DrivingShapes.Box(arrow, name, at, size, DrivingWidgets.Accent, yaw);
        var renderer = part.GetComponent<MeshRenderer>()!;
        renderer.SharedMaterial = material;
        renderer.CastShadows = false;
    }
}
