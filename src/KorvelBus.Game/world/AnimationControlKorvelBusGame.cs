using KorvelBus.Engine;

namespace KorvelBus.Game;

/// <summary>
/// A barrier gate: when the bus drives into its volume the barrier rises with a sound and the guard beside it
/// salutes; when the bus leaves, both go back. Child 0 is the guard ("Salute", "Idle"), child 1 the barrier
/// ("GateUp", "GateDown"). Every entry opens and every exit closes, whatever else of the bus is still inside.
/// </summary>
public sealed class AnimationControlKorvelBusGame : Behaviour
{
    /// <summary>The barrier's opening sound.</summary>
    public AudioSource? barrierUp;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag("Player"))
            return;
        barrierUp?.Play();
        Play(0, "Salute");
        Play(1, "GateUp");
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.GameObject.CompareTag("Player"))
            return;
        Play(0, "Idle");
        Play(1, "GateDown");
    }

    void Play(int child, string state) =>
        Transform.GetChild(child).Owner.GetComponent<Animator>()?.Play(state);
}
