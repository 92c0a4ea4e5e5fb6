using KorvelBus.Engine;

namespace KorvelBus.Game;

/// <summary>
/// The doors close by themselves at the end of their "Open" run (or when told to "Close"); this sounds their
/// pneumatic close at that moment. It only listens to the door's animator.
/// </summary>
public sealed class DoorCloseSound : Behaviour
{
    public Animator Door = null!;
    public AudioSource Close = null!;

    /// <summary>Seconds into "Open" at which the leaves start to close.</summary>
    public float ClosesAt;

    string? lastState;
    float lastTime;

    protected override void LateUpdate()
    {
        string? state = Door.CurrentStateName;
        float time = Door.StateTime;
        bool restarted = state != lastState || time < lastTime;
        if (state == "Open" && ClosesAt > 0f && time >= ClosesAt && (restarted || lastTime < ClosesAt))
            Close.Play();
        else if (state == "Close" && restarted)
            Close.Play();
        lastState = state;
        lastTime = time;
    }
}
