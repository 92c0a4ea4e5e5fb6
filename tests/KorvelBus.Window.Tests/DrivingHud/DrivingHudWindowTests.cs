/*
 * Renders the driving controls and the dashboard with the real UiRenderer and judges them by
 * single pixels and by pixel counts. One HUD goes through the steering wheel, the arrow buttons, a
 * covering canvas and being switched off, with a new shot after each change. Shots are taken over
 * the Asphalt colour, so a pixel equal to it means that nothing was drawn there. The sample points
 * are worked out once from the first layout and reused, so the wheel and the pedal must keep their
 * places.
 */
using System.Drawing;
using System.Numerics;
using KorvelBus.Desktop.Ui;
using KorvelBus.Engine;
using KorvelBus.Vehicle;
using Raylib_cs;
using EngineImage = KorvelBus.Engine.Image;

namespace KorvelBus.Window.Tests.DrivingHud;

public class DrivingHudWindowTests
{
    const int Width = 1280, Height = 720;
    static readonly Raylib_cs.Color Asphalt = new(90, 92, 96, 255);

    [WindowFact]
    public void The_controls_are_widgets_drawn_by_the_ui_renderer_in_the_theme_over_their_canvas_and_under_the_panels_above()
    {
        // The layout goes by the runtime's 1280 by 720 screen set below, not by this window's
        // size, and the shot is indexed in those same coordinates.
        TestWindow.Open(640, 360);
        // The scheme is static and outlives the test, so the finally block puts the old value back
        // even when an assertion fails.
        int scheme = VehicleSettings.ControlScheme;
        try
        {
            using var host = new HeadlessHost();
            host.Runtime.Screen.Width = Width;
            host.Runtime.Screen.Height = Height;
            UiSystem.Of(host.Runtime).Theme = new UiTheme { Accent = ColorRgba.FromHex("#ffb321") };
            var hud = host.Runtime.Create("Hud");
            hud.AddComponent(new Canvas());
            var buttons = hud.AddComponent<DrivingButtons>();
            var dashboard = hud.AddComponent<DashboardDisplay>();
            var cover = host.Runtime.Create("Cover");
            cover.AddComponent(new Canvas { SortOrder = 10 });
            // Anchors from zero to one with no extra size stretch the shade over the whole canvas.
            // Its magenta is unlike the theme, the pedal and the asphalt, so a covered pixel can't
            // be mistaken.
            cover.AddChild("Shade").AddComponent(new EngineImage { AnchorMin = Vector2.Zero, AnchorMax = Vector2.One, Size = Vector2.Zero, Color = ColorRgba.FromBytes(255, 0, 255, 255) });
            cover.SetActive(false);
            VehicleSettings.ControlScheme = VehicleSettings.SteeringWheel;
            host.StepFrame();

            using var ui = new UiRenderer();
            var wheel = buttons.GetScreenRect(DrivingControl.SteeringWheel);
            // The wheel sits inside its dark disc.
            float r = wheel.Width / 2f * 0.913f;
            // On the rim, down and to the right of the hub: clear of the grips, the sheen and the straight-ahead mark.
            var hub = new Vector2(wheel.X + wheel.Width / 2f, wheel.Y + wheel.Height / 2f);
            // At 45 degrees both parts are positive, and positive Y is down on the screen. The
            // distance is 0.885 of the disc's 0.913, about 0.81 of half the wheel's width.
            var rim = hub + new Vector2(MathF.Cos(MathF.PI / 4f), MathF.Sin(MathF.PI / 4f)) * (0.885f * r);
            var brake = buttons.GetScreenRect(DrivingControl.Brake);
            var brakePad = new Vector2(brake.X + brake.Width * 0.2f, brake.Y + brake.Height * 0.72f);
            var gearBox = dashboard.ScreenRect;
            // Narrows the dashboard to the part holding the gear letter: from 52 to 73 percent
            // across and from 10 to 58 percent down.
            gearBox = new RectangleF(gearBox.X + gearBox.Width * 0.52f, gearBox.Y + gearBox.Height * 0.1f, gearBox.Width * 0.21f, gearBox.Height * 0.48f);

            var shot = Render(ui, host.Runtime);
            AssertColour(shot, rim, c => c.R > 200 && c.G is > 130 and < 210 && c.B < 90, "the wheel's accent rim");
            AssertColour(shot, hub, c => c.R is > 140 and < 210 && c.B < 60, "the hub's dark accent");
            AssertColour(shot, brakePad, c => c.R > 170 && c.G < 110 && c.B < 110, "the brake's red pad");
            // No bus, so no engine running: the gear letter is drawn greyed, light on the dark panel.
            Assert.True(Count(shot, gearBox, c => c.R > 110 && c.G > 110) > 30, "the gear letter is drawn");

            VehicleSettings.ControlScheme = VehicleSettings.ArrowButtons;
            host.StepFrame(); // the controls follow the scheme from their next frame
            var left = buttons.GetScreenRect(DrivingControl.SteerLeft);
            shot = Render(ui, host.Runtime);
            // The hub sits in the gap between the two arrow buttons.
            AssertColour(shot, hub, c => c.Equals(Asphalt), "no wheel with the arrow buttons");
            AssertColour(shot, new Vector2(left.X + left.Width * 0.12f, left.Y + left.Height * 0.8f), c => c.B > 180 && c.R < 90, "the left button's blue face");

            VehicleSettings.ControlScheme = VehicleSettings.SteeringWheel;
            host.StepFrame();
            // No frame is stepped between this and the shot, so the renderer must notice the newly
            // active canvas by itself when it draws.
            cover.SetActive(true);
            shot = Render(ui, host.Runtime);
            AssertColour(shot, rim, c => c.R == 255 && c.G == 0 && c.B == 255, "a higher canvas covers the wheel");

            cover.SetActive(false);
            // Again no step follows: disabled components must vanish from the very next drawing,
            // not from their next update.
            buttons.Enabled = false;
            dashboard.Enabled = false;
            shot = Render(ui, host.Runtime);
            AssertColour(shot, rim, c => c.Equals(Asphalt), "switched off, no wheel");
            AssertColour(shot, new Vector2(wheel.X + wheel.Width * 0.5f, wheel.Y + 3f), c => c.Equals(Asphalt), "switched off, no dark disc either");
            AssertColour(shot, brakePad, c => c.Equals(Asphalt), "switched off, no pedal");
            Assert.Equal(0, Count(shot, gearBox, c => !c.Equals(Asphalt)));
        }
        finally
        {
            VehicleSettings.ControlScheme = scheme;
            TestWindow.Release();
        }
    }

    static Raylib_cs.Color[,] Render(UiRenderer ui, Runtime runtime) => UiShot.Take(ui, runtime, Asphalt);

    /// <summary>
    /// The array is indexed by column, then row, and positions are cut down to whole pixels. The
    /// point must lie inside the shot, or the lookup throws.
    /// </summary>
    static void AssertColour(Raylib_cs.Color[,] shot, Vector2 at, Func<Raylib_cs.Color, bool> expected, string what)
    {
        var c = shot[(int)at.X, (int)at.Y];
        Assert.True(expected(c), $"{what}: found {c.R},{c.G},{c.B},{c.A} at {at}");
    }

    /// <summary>
    /// Right and bottom edges are left out after cutting to whole pixels: X 10.7 to Right 20.2
    /// counts columns 10 to 19.
    /// </summary>
    static int Count(Raylib_cs.Color[,] shot, RectangleF r, Func<Raylib_cs.Color, bool> match)
    {
        int count = 0;
        for (int y = (int)r.Y; y < (int)r.Bottom; y++)
            for (int x = (int)r.X; x < (int)r.Right; x++)
                if (match(shot[x, y]))
                    count++;
        return count;
    }
}
