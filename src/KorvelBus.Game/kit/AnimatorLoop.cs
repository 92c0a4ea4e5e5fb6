using KorvelBus.Engine;

namespace KorvelBus.Game.Kit;

/// <summary>Plays its object's animator states in turn, one every few seconds: doors and gates on show in the gallery.</summary>
public sealed class AnimatorLoop : Behaviour
{
    public string[] states = ["Open"];
    public float every = 12f;
    float left;
    int next;

    protected override void Update()
    {
        left -= Time.DeltaTime;
        if (left > 0f || states.Length == 0)
            return;
        left = every;
        GameObject.GetComponent<Animator>()?.Play(states[next]);
        next = (next + 1) % states.Length;
    }
}
