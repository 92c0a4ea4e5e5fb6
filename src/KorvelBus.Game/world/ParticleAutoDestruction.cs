using KorvelBus.Engine;

namespace KorvelBus.Game;

/// <summary>
/// Removes a finished particle effect: once every particle system on the object and its active descendants has
/// stopped, the object goes with everything below it. An object with no particle system goes on its first frame.
/// </summary>
public sealed class ParticleAutoDestruction : Behaviour
{
    ParticleSystem[] particleSystems = [];

    protected override void Start()
    {
        var found = new List<ParticleSystem>();
        Collect(GameObject, found);
        particleSystems = [.. found];
    }

    static void Collect(SceneObject o, List<ParticleSystem> found)
    {
        o.GetComponents(found);
        var t = o.Transform;
        for (int k = 0; k < t.ChildCount; k++)
        {
            var child = t.GetChild(k).Owner;
            if (child.ActiveSelf)
                Collect(child, found);
        }
    }

    protected override void Update()
    {
        foreach (var p in particleSystems)
            if (!p.IsStopped)
                return;
        Destroy(GameObject);
    }
}
