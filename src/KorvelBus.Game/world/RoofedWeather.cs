using System.Numerics;
using KorvelBus.Engine;

namespace KorvelBus.Game;

/// <summary>
/// Rain and snow ride with the camera; under a roof they would fall through it. While anything solid hangs over
/// the camera, the weather stops and its drops are cleared, and it falls again under open sky. The weather object itself keeps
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
        // Looked for from the camera the weather rides with: the weather's own box hangs above and ahead of it.
        var from = (Transform.Parent ?? Transform).Position;
        bool roofed = world != null && world.Raycast(from, Vector3.UnitY, reach, out _, staticOnly: true);
        if (known && roofed == Sheltered)
            return;
        known = true;
        Sheltered = roofed;
        // The weather falls from a particle system on this object; older weather hangs its drops below it.
        var drops = GameObject.GetComponent<ParticleSystem>();
        if (drops != null)
        {
            if (roofed)
                drops.Stop(clear: true);
            else
                drops.Play();
        }
        for (int k = 0; k < Transform.ChildCount; k++)
            Transform.GetChild(k).Owner.SetActive(!roofed);
    }
}
