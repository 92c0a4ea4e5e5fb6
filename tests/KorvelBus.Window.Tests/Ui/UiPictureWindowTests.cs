using System.Numerics;
using KorvelBus.Desktop.Ui;
using KorvelBus.Engine;
using KorvelBus.Game;
using Raylib_cs;

namespace KorvelBus.Window.Tests.Ui;

/// <summary>
/// The UI shows widgets that hold still from cached pictures. Whatever is cached, the frame must look as if every
/// widget were drawn call by call, and a change must show in the frame it happens.
/// </summary>
public sealed class UiPictureWindowTests
{
    const int Width = 1280, Height = 720;
    static readonly Color Asphalt = new(90, 92, 96, 255);

    // Pictures keep each pixel's colour already multiplied by its coverage, in 8 bits: a channel may round off by a
    // level or two where shapes are translucent. Anything stale or clipped is off by far more.
    const int Rounding = 3;

    [WindowFact]
    public void The_driving_hud_from_pictures_looks_as_drawn_call_by_call_and_each_change_shows_in_its_frame()
    {
        using var game = new WindowGame(Width, Height);
        var host = game.Host;
        var runtime = game.Runtime;
        // The objective types out and closes; the bot starts the engine and pulls away, then stops steering.
        game.Drive(1, 1, seconds: 8);
        runtime.GetModule<IDriveBot>()?.SetDriving(false);
        runtime.Input.LastDevice = InputDevice.Keyboard;
        host.StepFrame();

        using var cached = new UiRenderer();
        using var direct = new UiRenderer { CachePictures = false };
        var time = Label(runtime, "levelTimeText");
        var pedal = runtime.Find("Accelerate")!.GetComponent<Button>()!;

        var changes = new (string What, Action Change)[]
        {
            ("nothing", static () => { }),
            ("a new time", () => time.Text = "09:59"),
            ("a fade", () => time.Color = time.Color.WithAlpha(0.4f)),
            ("the pedal pressed", () =>
            {
                runtime.Input.SetTouch(new TouchPoint(1, UiSystem.Of(runtime).GetScreenRect(pedal).Center, TouchPhase.Began));
                host.StepFrame();
            }),
            ("the key caps for the pad", () =>
            {
                runtime.Input.SetTouch(new TouchPoint(1, Vector2.Zero, TouchPhase.Ended));
                runtime.Input.LastDevice = InputDevice.Gamepad;
                host.StepFrame();
            }),
            ("a bigger window", () =>
            {
                runtime.Screen.Width = 1920;
                runtime.Screen.Height = 1080;
            }),
        };
        foreach (var (what, change) in changes)
        {
            // Held still for a few frames, most widgets come from pictures.
            var before = new Color[0, 0];
            for (int k = 0; k < 3; k++)
                before = Render(cached, runtime);
            Assert.True(cached.Stats.FromPictures >= 10, $"before {what}: only {cached.Stats.FromPictures} widgets from pictures");

            change();
            var shown = Render(cached, runtime);
            var expected = Render(direct, runtime);
            AssertLooksAlike(expected, shown, what);
            if (what != "nothing")
                Assert.True(shown.Length != before.Length || Differing(before, shown) > 20, $"{what} did not show");
        }
        Assert.True(cached.Stats.FromPictures == 0 && cached.Stats.CallByCall > 10, "a new window size draws every widget call by call in its first frame");

        // The wheel turned: its body keeps its upright picture and only the quad turns. Point-sampled, the
        // turned picture's edges may land a pixel off the turned shapes', so a few edge pixels may differ.
        var wheel = runtime.Find("SteeringWheel")!.GetComponent<Dial>()!;
        var upright = Render(cached, runtime);
        wheel.Angle = 27f;
        for (int k = 0; k < 2; k++)
            Render(cached, runtime);
        var turned = Render(cached, runtime);
        var turnedDirect = Render(direct, runtime);
        var box = UiSystem.Of(runtime).GetScreenRect(wheel);
        Assert.True(Differing(upright, turned) > 200, "the turned wheel did not show");
        int off = Differing(turnedDirect, turned);
        Assert.True(off < box.Width * box.Height * 0.02f, $"the turned wheel's picture differs from the turned shapes in {off} pixels");
    }

    static TextLabel Label(Runtime runtime, string name) =>
        runtime.Find(name)?.GetComponent<TextLabel>() ?? throw new InvalidOperationException($"no label {name}");

    /// <summary>One frame of the UI over asphalt, as the window draws it: pictures made first, then the UI pass.</summary>
    static Color[,] Render(UiRenderer ui, Runtime runtime) => UiShot.Take(ui, runtime, Asphalt);

    static int Worst(Color a, Color b) => Math.Max(Math.Abs(a.R - b.R), Math.Max(Math.Abs(a.G - b.G), Math.Abs(a.B - b.B)));

    static void AssertLooksAlike(Color[,] expected, Color[,] shown, string what)
    {
        Assert.Equal(expected.Length, shown.Length);
        int off = 0, worst = 0, atX = -1, atY = -1;
        for (int y = 0; y < expected.GetLength(1); y++)
            for (int x = 0; x < expected.GetLength(0); x++)
            {
                int d = Worst(expected[x, y], shown[x, y]);
                if (d > Rounding)
                    off++;
                if (d > worst)
                    (worst, atX, atY) = (d, x, y);
            }
        Assert.True(off == 0, $"after {what}: {off} pixels differ from the frame drawn call by call, by up to {worst} at ({atX}, {atY}) on screen");
    }

    static int Differing(Color[,] a, Color[,] b)
    {
        int n = 0;
        for (int y = 0; y < a.GetLength(1); y++)
            for (int x = 0; x < a.GetLength(0); x++)
                if (Worst(a[x, y], b[x, y]) > 16)
                    n++;
        return n;
    }
}
