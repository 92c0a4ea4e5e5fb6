using System.Collections;
using KorvelBus.Engine;

namespace KorvelBus.Game;

/// <summary>
/// A fall zone: the bus touching it fails the level half a second later. Each touch fails on its own, so two
/// touches within the half second fail twice; the level's fail handles a repeat. Nothing moves the bus meanwhile.
/// A zone may be a solid surface (the bus lands on it) or a volume in a pit (the bus drops into it); touching
/// either counts.
/// </summary>
public sealed class PlayerFall : Behaviour
{
    /// <summary>Seconds from the touch to the fail.</summary>
    public const float Delay = 0.5f;

    static readonly WaitForSeconds Wait = new(Delay);

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.GameObject.CompareTag("Player"))
            StartCoroutine(Fall());
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.CompareTag("Player"))
            StartCoroutine(Fall());
    }

    static IEnumerator Fall()
    {
        yield return Wait;
        GamePlayKorvelBusGame.Instance?.LevelFail();
    }
}
