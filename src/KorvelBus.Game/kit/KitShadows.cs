using System.Numerics;
using KorvelBus.Engine;

namespace KorvelBus.Game.Kit;

/// <summary>
/// The soft dark disc under the kit's bus, people and props: the only shadow of the low preset, drawn as well
/// under the sun's shadows on the others, so nothing ever floats above the ground.
/// </summary>
public static class KitShadows
{
    /// <summary>Puts an oval blob of half-sizes <paramref name="across"/> by <paramref name="along"/> under the object's origin.</summary>
    public static SceneObject Blob(SceneObject root, float across, float along, float opacity = 0.5f)
    {
        ArgumentNullException.ThrowIfNull(root);
        root.AddComponent(new BlobShadow { Radius = new Vector2(across, along), Opacity = opacity });
        return root;
    }
}
