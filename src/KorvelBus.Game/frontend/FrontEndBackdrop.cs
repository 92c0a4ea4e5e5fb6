using KorvelBus.Engine;
using KorvelBus.Game.Scenes;

namespace KorvelBus.Game;

/// <summary>
/// The garage hall behind the splash card: built once the splash is on screen, drawn for two frames, then hidden.
/// By then the hall's meshes, bus 1's livery, the shaders of its surfaces and the hall's sky are ready, so the
/// front end's first frame waits for none of them. The splash card covers the whole screen: the hall never shows.
/// </summary>
public sealed class FrontEndBackdrop : Behaviour
{
    // The first frame shows the splash as soon as it can; the hall is built on the second and first drawn on the
    // third, so no single frame of the splash takes both.
    const int BuildFrame = 2, ShowFrame = 3, HideFrame = 5;

    int frame;
    SceneObject[] parts = [];

    protected override void Update()
    {
        frame++;
        if (frame == BuildFrame)
        {
            parts = FrontEndShowroom.BuildBackdrop(Runtime);
            Show(false);
        }
        else if (frame == ShowFrame)
        {
            Show(true);
        }
        else if (frame == HideFrame)
        {
            Show(false);
        }
    }

    void Show(bool shown)
    {
        foreach (var part in parts)
            part.SetActive(shown);
    }
}
