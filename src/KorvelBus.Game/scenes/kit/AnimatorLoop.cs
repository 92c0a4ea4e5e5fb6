using KorvelBus.Engine;

namespace KorvelBus.Game.Kit;

/// <summary>Replays one state of its object's animator every few seconds: doors and gates on show in the gallery.</summary>
public sealed class AnimatorLoop : Behaviour
{
    public string state = "Open";
    public float every = 12f;
    float left;

    protected override void Update()
    {
        left -= Time.DeltaTime;
        if (left > 0f)
            return;
        left = every;
        GameObject.GetComponent<Animator>()?.Play(state);
    }
}
