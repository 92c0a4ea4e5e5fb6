using System.Numerics;
using KorvelBus.Engine;

namespace KorvelBus.Game;

/// <summary>
/// Scrolls a surface's texture along its horizontal axis: water, a conveyor belt, an advertising board. The offset
/// is the game's running time times the speed, not a sum of steps, so changing the speed makes the texture jump.
/// </summary>
public sealed class MovingTextures : Behaviour
{
    /// <summary>Texture repeats per second along the horizontal texture axis.</summary>
    public float speed;

    MeshRenderer? surface;

    protected override void Update()
    {
        var r = surface ??= GameObject.GetComponent<MeshRenderer>();
        if (r != null)
            r.Material.TextureOffset = new Vector2((float)Time.Time * speed, 0f);
    }
}
