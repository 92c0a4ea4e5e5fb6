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
}
