using System.Numerics;
using KorvelBus.Engine;

namespace KorvelBus.Game.Kit;

public static class MeshExtensions
{
    /// <summary>The same mesh moved by an offset (a new mesh; the original is shared and stays put).</summary>
    public static Mesh Translated(this Mesh mesh, Vector3 offset) => mesh.Transformed(Matrix4x4.CreateTranslation(offset));

    public static Mesh Transformed(this Mesh mesh, Matrix4x4 transform)
    {
        var b = new MeshBuilder();
        b.Append(mesh, transform);
        return b.Build(mesh.Name);
    }

    /// <summary>One mesh from several, each with a colour carried by its vertices (for props drawn with one material).</summary>
    public static Mesh Combine(string name, params (Mesh Mesh, Matrix4x4 Transform, ColorRgba Color)[] parts)
    {
        var b = new MeshBuilder();
        foreach (var (mesh, transform, color) in parts)
        {
            b.Color = color;
            b.Append(mesh, transform);
        }
        return b.Build(name);
    }
}
