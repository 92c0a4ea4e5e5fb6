using System.Numerics;
using KorvelBus.Engine;

namespace KorvelBus.Game;

/// <summary>
/// Rain and snow ride with the camera; under a roof they would fall through it. While anything solid hangs over
/// the camera, the weather's drops are hidden, and they come back under open sky. The weather object itself keeps
/// the active state the level gives it.
/// </summary>
public sealed class RoofedWeather : Behaviour
{
    /// <summary>How high above the camera a roof still counts, m.</summary>
    public float reach = 40f;

    /// <summary>True while a roof hangs over the camera.</summary>
    public bool Sheltered { get; private set; }

    bool known;

    protected override void OnEnable() => known = false;

    protected override void LateUpdate()
    {
        var world = PhysicsWorld.Of(Runtime);
        bool roofed = world != null && world.Raycast(Transform.Position, Vector3.UnitY, reach, out _, staticOnly: true);
        if (known && roofed == Sheltered)
            return;
        known = true;
        Sheltered = roofed;
        for (int k = 0; k < Transform.ChildCount; k++)
            Transform.GetChild(k).Owner.SetActive(!roofed);
    }
}
