using System.Numerics;
using KorvelBus.Engine;
using KorvelBus.Game.Kit;

namespace KorvelBus.Game.Scenes;

/// <summary>Dressing for the stops: the shelter that stays when the stop is reached, the glow that does not, the guide arrow.</summary>
public static class DrivingStopsProps
{
    // What the level's plain stop carries that the dressing replaces with pieces standing on the level.
    static readonly string[] PlainParts = ["ShelterRoof", "ShelterBack", "StopSign", "BusStopShelter", "BusStopSign", "StopMarker"];

    /// <summary>
    /// A stop volume switches itself off once reached, so everything meant to stay (shelter, sign, bench, the bay's
    /// paint) stands on the level beside it; the glowing bay, the target at the STOP line and the light over them
    /// belong to the volume and go when the bus arrives. The volume itself shrinks to the post at the STOP line
    /// that only the front of a bus pulled into the bay reaches.
    /// </summary>
    public static void Dress(SceneObject root, SceneObject stop, float shelterX)
    {
        foreach (var name in PlainParts)
            stop.Transform.Find(name)?.Owner.SetActive(false);
        var volume = stop.GetComponent<BoxCollider>();
        if (volume != null)
        {
            volume.Size = StopBay.VolumeSize;
            volume.Center = StopBay.VolumeCentre;
        }

        var place = root.AddChild(stop.Name + "Shelter");
        place.Transform.SetPositionAndRotation(stop.Transform.Position, stop.Transform.Rotation);
        var shelter = Props.BusStopShelter(place, new Vector3(shelterX + 0.5f, 0f, 0f));
        shelter.Transform.LocalRotation = EulerMath.FromEuler(0f, -90f, 0f);
        // The post stands on the pavement just beyond the kerb, which lies where the shelter's side puts it.
        float kerb = shelterX - DrivingStopsPassengers.ShelterFromKerb;
        Props.StopBayPaint(place, Vector3.Zero, StopBay.Width, StopBay.Length, StopBay.StopLine, kerb + StopBay.PostBeyondKerb);

        var glows = new List<MeshRenderer>();
        var pad = stop.Transform.Find("StopPad");
        if (pad != null)
            glows.Add(Glowing(pad.Owner, 0.8f));
        Props.StopMarker(stop, new Vector3(0f, 0.01f, 0f), StopBay.Width, StopBay.Length);
        var light = DrivingShapes.Box(stop, "StopLight", new Vector3(0f, 0.03f, 0f), new Vector3(StopBay.Width, 2.6f, StopBay.Length - 0.6f), GameTheme.Accent);
        glows.Add(Glowing(light, 0.22f));
        // The target: a bright bar standing on the STOP line where the bus's front must arrive.
        var target = DrivingShapes.Box(stop, "StopTarget", new Vector3(0f, 0.03f, StopBay.StopLine + 0.2f), new Vector3(StopBay.Width, 0.5f, 0.4f), GameTheme.Accent);
        glows.Add(Glowing(target, 0.9f));
        stop.AddComponent(new StopGlow { glows = [.. glows] });
    }

    static MeshRenderer Glowing(SceneObject o, float alpha)
    {
        var renderer = o.GetComponent<MeshRenderer>()!;
        renderer.SharedMaterial = new Material(o.Name + " glow")
        {
            Color = GameTheme.Accent.WithAlpha(alpha),
            Emission = GameTheme.Accent,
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
        var material = new Material("Route arrow") { Color = GameTheme.Accent, Emission = GameTheme.Accent, Unlit = true };
        Part(arrow, "Shaft", new Vector3(0f, 0f, -0.5f), new Vector3(0.5f, 0.16f, 1.8f), 0f, material);
        Part(arrow, "HeadLeft", new Vector3(-0.42f, 0f, 0.55f), new Vector3(0.45f, 0.16f, 1.4f), 40f, material);
        Part(arrow, "HeadRight", new Vector3(0.42f, 0f, 0.55f), new Vector3(0.45f, 0.16f, 1.4f), -40f, material);
    }

    static void Part(SceneObject arrow, string name, Vector3 at, Vector3 size, float yaw, Material material)
    {
        var part = DrivingShapes.Box(arrow, name, at, size, GameTheme.Accent, yaw);
        var renderer = part.GetComponent<MeshRenderer>()!;
        renderer.SharedMaterial = material;
        renderer.CastShadows = false;
    }
}
