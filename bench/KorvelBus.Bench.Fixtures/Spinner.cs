using System.Collections;
using System.Numerics;
using KorvelBus.Engine;

namespace KorvelBus.Bench;

/// <summary>One behaviour with a running timed sequence: it moves a little every frame and pulses every quarter second.</summary>
public sealed class Spinner : Behaviour
{
    static readonly WaitForSeconds Pause = new(0.25f);

    public int Ticks { get; private set; }

    protected override void Start() => StartCoroutine(Pulse());

    protected override void Update() => Transform.LocalPosition += new Vector3(0f, 0f, Time.DeltaTime);

    IEnumerator Pulse()
    {
        while (true)
        {
            yield return Pause;
            Ticks++;
            yield return null;
        }
    }
}

/// <summary>A behaviour that calls itself again half a second later, for ever: one delayed call always pending.</summary>
public sealed class Blinker : Behaviour
{
    public int Blinks { get; private set; }

    protected override void Start() => Invoke(nameof(Blink), 0.5f);

    void Blink()
    {
        Blinks++;
        Invoke(nameof(Blink), 0.5f);
    }
}
