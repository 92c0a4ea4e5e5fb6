using System.Numerics;
using KorvelBus.Engine;

namespace KorvelBus.Game.Kit;

/// <summary>Turns its object slowly about the vertical axis, to show a prop from every side.</summary>
public sealed class Turntable : Behaviour
{
    /// <summary>Degrees per second of scaled time.</summary>
    public float speed = 12f;

    protected override void Update() =>
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, speed * Time.DeltaTime * EulerMath.Deg2Rad) * Transform.LocalRotation;

    /// <summary>A low display disc with a spinning stand on it; the piece goes under the returned stand.</summary>
    public static SceneObject Place(SceneObject parent, string name, Vector3 position, float radius, float speed = 12f, float startYaw = 30f)
    {
        var root = parent.AddChild("Turntable_" + name);
        root.Transform.LocalPosition = position;
        var disc = KitMeshes.Get($"TurntableDisc:{radius}", () => Shapes.Cylinder(radius, 0.12f, 32).Translated(new Vector3(0, 0.06f, 0)));
        KitMaterials.Part(root, "Disc", disc, KitMaterials.Colour("TurntableDisc", ColorRgba.FromHex("#c9c5bd")));
        var stand = root.AddChild(name);
        stand.Transform.LocalPosition = new Vector3(0, 0.12f, 0);
        stand.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, startYaw * EulerMath.Deg2Rad);
        stand.AddComponent<Turntable>().speed = speed;
        return stand;
    }
}
