using System.Numerics;
using KorvelBus.Engine;

namespace KorvelBus.Game;

/// <summary>
/// Plays the particle systems on its object each time the object is switched on, optionally from a point on an
/// anchor (the finish effect stands over the bus's door wherever the bus stopped). A pooled effect switches its
/// object off again once every system has stopped, ready for its next turn.
/// </summary>
public sealed class ParticleEffect : Behaviour
{
    public Transform? anchor;
    public Vector3 anchorOffset;

    /// <summary>Switch the object off when every system has stopped (pooled bursts); looping effects never stop.</summary>
    public bool offWhenDone;

    readonly List<ParticleSystem> systems = [];

    protected override void Awake() => GameObject.GetComponentsInChildren(systems);

    protected override void OnEnable()
    {
        if (anchor != null)
            Transform.Position = anchor.TransformPoint(anchorOffset);
        Replay();
    }

    /// <summary>Starts every system afresh from where the object stands now.</summary>
    public void Replay()
    {
        for (int k = 0; k < systems.Count; k++)
        {
            systems[k].Stop(clear: true);
            systems[k].Play();
        }
    }

    protected override void LateUpdate()
    {
        if (!offWhenDone)
            return;
        for (int k = 0; k < systems.Count; k++)
            if (!systems[k].IsStopped)
                return;
        GameObject.SetActive(false);
    }
}
