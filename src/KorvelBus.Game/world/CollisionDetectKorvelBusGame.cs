using System.Collections;
using KorvelBus.Engine;

namespace KorvelBus.Game;

/// <summary>
/// An obstacle that blinks red and white once the bus has touched it, for as long as it stays active. Every touch
/// by the bus starts one more blink loop beside those already running, so a second knock makes it flicker twice as
/// fast: the game keeps that, it is how a player sees they hit it again.
/// </summary>
public sealed class CollisionDetectKorvelBusGame : Behaviour
{
    static readonly WaitForSeconds Half = new(0.4f);
    static readonly ColorRgba Red = new(1f, 0f, 0f, 1f);
    static readonly ColorRgba White = new(1f, 1f, 1f, 1f);

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.GameObject.CompareTag("Player"))
            StartCoroutine(ColorRed());
    }

    IEnumerator ColorRed()
    {
        yield return null;
        Paint(Red);
        StartCoroutine(ColorWhite());
    }

    IEnumerator ColorWhite()
    {
        yield return Half;
        Paint(White);
        yield return Half;
        StartCoroutine(ColorRed());
    }

    void Paint(ColorRgba colour)
    {
        var r = GameObject.GetComponent<MeshRenderer>();
        if (r != null)
            r.Material.Color = colour;
    }
}
