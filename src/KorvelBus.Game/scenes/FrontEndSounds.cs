using KorvelBus.Engine;
using KorvelBus.Game.Kit;

namespace KorvelBus.Game;

/// <summary>The front end's two sound sources: the kit's menu tune (looping) and its button tap.</summary>
static class FrontEndSounds
{
    public static AudioSource Source(SceneObject parent, string name, AudioClip clip, bool loop)
    {
        var source = parent.AddChild(name).AddComponent<AudioSource>();
        source.Clip = clip;
        source.Loop = loop;
        return source;
    }

    public static AudioClip Tap() => SoundKit.ButtonTap;

    public static AudioClip MenuMusic() => SoundKit.MenuMusic;
}
