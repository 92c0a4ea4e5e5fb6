using System.Numerics;
using KorvelBus.Engine;

namespace KorvelBus.Game;

/// <summary>
/// A few copies of an effect template, made once and taken in turn: a coin or checkpoint burst moves the next copy
/// to where it happens and plays it again, so pickups make no new objects in play. With more bursts at once than
/// copies, the oldest starts over.
/// </summary>
public sealed class EffectPool
{
    readonly SceneObject[] copies;
    readonly ParticleEffect?[] effects;
    readonly AudioSource?[] sounds;
    int next;

    public EffectPool(Runtime runtime, Template template, int size)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(template);
        copies = new SceneObject[Math.Max(1, size)];
        effects = new ParticleEffect?[copies.Length];
        sounds = new AudioSource?[copies.Length];
        for (int k = 0; k < copies.Length; k++)
        {
            copies[k] = runtime.Instantiate(template, Vector3.Zero, Quaternion.Identity);
            effects[k] = copies[k].GetComponent<ParticleEffect>();
            sounds[k] = copies[k].GetComponent<AudioSource>();
            copies[k].SetActive(false);
        }
    }

    /// <summary>Plays the next copy at a world point; returns it.</summary>
    public SceneObject Play(Vector3 at)
    {
        int k = next;
        next = (next + 1) % copies.Length;
        var copy = copies[k];
        copy.Transform.Position = at;
        if (copy.ActiveSelf)
            effects[k]?.Replay();
        else
            copy.SetActive(true); // switching on replays it
        sounds[k]?.Play();
        return copy;
    }
}
