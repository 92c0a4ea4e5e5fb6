using KorvelBus.Engine;
using KorvelBus.Game.Scenes;

namespace KorvelBus.Game;

/// <summary>
/// The garage hall behind the splash card: built once the splash is on screen, drawn for a few frames, then hidden.
/// By then the hall's meshes, bus 1's livery, the shaders of its surfaces and the hall's sky are ready, so the
/// front end's first frame waits for none of them. The splash card covers the whole screen: the hall never shows.
/// A run that draws nothing (headless) has nothing to make ready and builds no hall.
/// </summary>
public sealed class FrontEndBackdrop : Behaviour
{
    // The first frame shows the splash as soon as it can. The hall is built on the second, drawn from the third,
    // the bus joins it on the fourth: each of those frames takes one share of the work, none all of it.
    const int BuildFrame = 2, HallFrame = 3, BusFrame = 4, HideFrame = 6;

    int frame;
    SceneObject[] hall = [];
    SceneObject? bus;

    protected override void Update()
    {
        if (!Runtime.Screen.IsDrawn)
            return;
        frame++;
        switch (frame)
        {
            case BuildFrame:
                (hall, bus) = FrontEndShowroom.BuildBackdrop(Runtime);
                ShowHall(false);
                bus.SetActive(false);
                break;
            case HallFrame:
                ShowHall(true);
                break;
            case BusFrame:
                bus?.SetActive(true);
                break;
            case HideFrame:
                ShowHall(false);
                bus?.SetActive(false);
                // Nothing more to do until the splash goes, and the hall with it.
                Enabled = false;
                break;
        }
    }

    void ShowHall(bool shown)
    {
        foreach (var part in hall)
            part.SetActive(shown);
    }
}
