using System.Collections;
using KorvelBus.Engine;

namespace KorvelBus.Game;

/// <summary>
/// The exit volume of an endless-road chunk. The first time the bus leaves it, the road grows by one chunk at its
/// far end, 50 endless coins are paid, and the chunk holding the volume is switched off <see cref="delay"/> seconds
/// later. It fires once in its life: reversing back through it pays nothing more.
/// </summary>
public sealed class TriggerExit : Behaviour, IChunkRelaid
{
    /// <summary>Called with no arguments when the bus leaves any chunk's exit volume.</summary>
    public delegate void ExitAction();

    /// <summary>Endless coins paid for each chunk left behind.</summary>
    public const int CoinsPerChunk = 50;

    /// <summary>Seconds between leaving the volume and switching the chunk off.</summary>
    public float delay = 5f;

    static event ExitAction? OnChunkExited;

    bool exited;

    /// <summary>The runtime whose bus is leaving a chunk while the event runs; none otherwise.</summary>
    internal static Runtime? Raising { get; private set; }

    public static void Subscribe(ExitAction action) => OnChunkExited += action;

    public static void Unsubscribe(ExitAction action) => OnChunkExited -= action;

    protected override void OnTriggerExit(Collider other)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (other.GameObject.GetComponent<CarTag>() == null || exited)
            return;
        exited = true;
        Raising = Runtime;
        try
        {
            OnChunkExited?.Invoke();
        }
        finally
        {
            Raising = null;
        }
        SavedAmounts.Add(Store, SavedKeys.EndlessCoin, CoinsPerChunk);
        StartCoroutine(WaitAndDeactivate());
    }

    /// <summary>A chunk laid again is a new stretch of road: its exit pays once more.</summary>
    void IChunkRelaid.Relaid() => exited = false;

    IEnumerator WaitAndDeactivate()
    {
        yield return new WaitForSeconds(delay);
        // The chunk is the copy at the top of the hierarchy above this volume.
        var top = Transform;
        while (top.Parent != null)
            top = top.Parent;
        top.Owner.SetActive(false);
    }
}
