using System.Numerics;
using KorvelBus.Desktop.Ui;
using KorvelBus.Engine;
using KorvelBus.Vehicle;
using Raylib_cs;
using static KorvelBus.Desktop.VehicleHud.HudShapes;

namespace KorvelBus.Desktop.VehicleHud;

/// <summary>
/// Draws one set of on-screen driving controls where their layout puts them: the steering wheel or the arrow
/// buttons on the left, the pedals on the right, each with a pressed look while a finger holds it.
/// </summary>
static class DrivingControlsDrawer
{
    public static void Draw(DrivingButtons buttons)
    {
        float scale = DrivingButtons.LayoutScale(buttons.Runtime.Screen);
        if (buttons.IsShown(DrivingControl.SteeringWheel))
            SteeringWheel(Rect(buttons.GetScreenRect(DrivingControl.SteeringWheel)), buttons.WheelAngle, buttons.IsPressed(DrivingControl.SteeringWheel), scale);
        if (buttons.IsShown(DrivingControl.SteerLeft))
            ArrowButton(Rect(buttons.GetScreenRect(DrivingControl.SteerLeft)), "arrow-left", buttons.IsPressed(DrivingControl.SteerLeft), scale);
        if (buttons.IsShown(DrivingControl.SteerRight))
            ArrowButton(Rect(buttons.GetScreenRect(DrivingControl.SteerRight)), "arrow-right", buttons.IsPressed(DrivingControl.SteerRight), scale);
        if (buttons.IsShown(DrivingControl.Brake))
            Pedal(Rect(buttons.GetScreenRect(DrivingControl.Brake)), accelerator: false, buttons.IsPressed(DrivingControl.Brake), scale);
        if (buttons.IsShown(DrivingControl.Accelerate))
            Pedal(Rect(buttons.GetScreenRect(DrivingControl.Accelerate)), accelerator: true, buttons.IsPressed(DrivingControl.Accelerate), scale);
    }

    /// <summary>Rim, grips, three spokes and a hub, turned by the wheel's angle; lit up while a finger turns it.</summary>
    static void SteeringWheel(Rectangle box, float angle, bool held, float scale)
    {
        float r = box.Width / 2f;
        if (r <= 1f)
            return;
        var c = new Vector2(box.X + r, box.Y + r);
        const int Segments = 72;
        Raylib.DrawRing(c + new Vector2(0f, 0.045f * r), 0.8f * r, r, 0f, 360f, Segments, C(ColorRgba.Black.WithAlpha(0.35f)));
        // Held, a glow fills the backdrop's margin round the rim.
        if (held)
            Raylib.DrawRing(c, 0.96f * r, 1.09f * r, 0f, 360f, Segments, C(ColorRgba.White.WithAlpha(0.75f)));

        // Raylib's angles run clockwise on screen from 3 o'clock; the wheel's angle is clockwise from upright.
        for (int k = 0; k < 3; k++)
        {
            var dir = Direction(k * 90f + angle);
            var from = c + dir * (0.25f * r);
            var to = c + dir * (0.86f * r);
            Raylib.DrawLineEx(from, to, 0.22f * r, C(HudPalette.Edge));
            Raylib.DrawLineEx(from, to, 0.15f * r, C(held ? UiColors.Lighter(HudPalette.Graphite, 0.12f) : HudPalette.Graphite));
            Raylib.DrawLineEx(from + dir * (0.1f * r), to - dir * (0.06f * r), 0.035f * r, C(HudPalette.Accent.WithAlpha(0.85f)));
        }

        var rim = held ? UiColors.Lighter(HudPalette.Accent, 0.25f) : HudPalette.Accent;
        Raylib.DrawRing(c, 0.8f * r, 0.97f * r, 0f, 360f, Segments, C(rim));
        Raylib.DrawRing(c, 0.945f * r, 0.99f * r, 0f, 360f, Segments, C(HudPalette.AccentDark));
        Raylib.DrawRing(c, 0.78f * r, 0.82f * r, 0f, 360f, Segments, C(HudPalette.AccentDark));
        // Hand grips at a quarter to three, with finger ridges.
        for (int side = 0; side < 2; side++)
        {
            float mid = side * 180f + angle;
            Raylib.DrawRing(c, 0.8f * r, 0.965f * r, mid - 32f, mid + 32f, 16, C(HudPalette.Graphite));
            for (int ridge = -2; ridge <= 2; ridge++)
                Raylib.DrawRing(c, 0.81f * r, 0.955f * r, mid + ridge * 11f - 1.6f, mid + ridge * 11f + 1.6f, 2, C(HudPalette.MetalRib));
        }
        // A sheen from the light above stays put while the wheel turns.
        Raylib.DrawRing(c, 0.87f * r, 0.92f * r, 205f, 335f, 24, C(ColorRgba.White.WithAlpha(0.3f)));
        // The straight-ahead mark shows how far the wheel is turned.
        Raylib.DrawRing(c, 0.78f * r, 0.99f * r, 270f + angle - 5f, 270f + angle + 5f, 4, C(ColorRgba.White));

        Raylib.DrawCircleV(c + new Vector2(0f, 0.03f * r), 0.33f * r, C(ColorRgba.Black.WithAlpha(0.35f)));
        Raylib.DrawCircleV(c, 0.32f * r, C(HudPalette.Edge));
        Raylib.DrawCircleV(c, 0.29f * r, C(HudPalette.Graphite));
        Raylib.DrawRing(c, 0.19f * r, 0.25f * r, 0f, 360f, 40, C(rim));
        Raylib.DrawCircleV(c, 0.1f * r, C(HudPalette.AccentDark));
    }

    static Vector2 Direction(float degrees)
    {
        float a = degrees * EulerMath.Deg2Rad;
        return new Vector2(MathF.Cos(a), MathF.Sin(a));
    }

    /// <summary>A rounded blue key with an arrow; pressed, it sinks onto its lip and takes an accent edge.</summary>
    static void ArrowButton(Rectangle r, string icon, bool pressed, float scale)
    {
        const float Roundness = 0.32f;
        float lip = 8f * scale;
        var fill = pressed ? UiColors.Darker(HudPalette.Button, 0.8f) : HudPalette.Button;
        Raylib.DrawRectangleRounded(r with { Y = r.Y + lip }, Roundness, Segments, C(UiColors.Darker(HudPalette.Button, 0.45f)));
        var face = r with { Y = r.Y + (pressed ? lip * 0.75f : 0f) };
        Raylib.DrawRectangleRounded(face, Roundness, Segments, C(fill));
        Sheen(face, Roundness, scale);
        Raylib.DrawRectangleRoundedLinesEx(Inset(face, 2.5f * scale), Roundness, Segments, (pressed ? 6f : 5f) * scale, C(pressed ? HudPalette.Accent : HudPalette.ButtonEdge));
        UiIcons.Draw(icon, IconBox(face, 0.62f), C(ColorRgba.White));
    }

    /// <summary>
    /// A ribbed metal pedal with a coloured foot pad (green go, red stop); pressed, it tips away from the player:
    /// lower, shorter, darker, with an accent edge.
    /// </summary>
    static void Pedal(Rectangle r, bool accelerator, bool pressed, float scale)
    {
        const float Roundness = 0.24f;
        float lip = 10f * scale;
        Raylib.DrawRectangleRounded(r with { Y = r.Y + lip }, Roundness, Segments, C(HudPalette.Edge.WithAlpha(0.9f)));
        float sink = pressed ? lip * 0.8f : 0f;
        float tip = pressed ? r.Height * 0.05f : 0f;
        var face = new Rectangle(r.X + (pressed ? 3f * scale : 0f), r.Y + sink + tip, r.Width - (pressed ? 6f * scale : 0f), r.Height - tip);
        var metal = pressed ? UiColors.Darker(HudPalette.Metal, 0.8f) : HudPalette.Metal;
        Raylib.DrawRectangleRounded(face, Roundness, Segments, C(metal));
        Sheen(face, Roundness, scale);

        // Ribs over the upper part, a foot pad with the pedal's sign below.
        int ribs = accelerator ? 6 : 3;
        float ribTop = face.Y + face.Height * 0.1f, ribSpan = face.Height * (accelerator ? 0.52f : 0.4f);
        float ribHeight = MathF.Max(2f, ribSpan / ribs * 0.42f);
        for (int k = 0; k < ribs; k++)
        {
            float y = ribTop + ribSpan * (k + 0.3f) / ribs;
            Raylib.DrawRectangleRounded(new Rectangle(face.X + face.Width * 0.17f, y, face.Width * 0.66f, ribHeight), 1f, 6, C(HudPalette.MetalRib));
        }
        var padColour = accelerator ? HudPalette.Go : HudPalette.Danger;
        if (pressed)
            padColour = UiColors.Lighter(padColour, 0.2f);
        float padTop = ribTop + ribSpan + face.Height * 0.04f;
        var pad = new Rectangle(face.X + face.Width * 0.12f, padTop, face.Width * 0.76f, face.Y + face.Height * 0.9f - padTop);
        Raylib.DrawRectangleRounded(pad, 0.35f, Segments, C(padColour));
        Raylib.DrawRectangleRoundedLinesEx(pad, 0.35f, Segments, 3f * scale, C(UiColors.Darker(padColour, 0.55f)));
        var sign = C(ColorRgba.White);
        var pc = new Vector2(pad.X + pad.Width / 2f, pad.Y + pad.Height / 2f);
        float s = MathF.Min(pad.Width, pad.Height);
        if (accelerator)
        {
            Chevron(pc + new Vector2(0f, -0.14f * s), 0.3f * s, 0.09f * s, sign);
            Chevron(pc + new Vector2(0f, 0.16f * s), 0.3f * s, 0.09f * s, sign);
        }
        else
        {
            Raylib.DrawRectangleRounded(new Rectangle(pc.X - 0.34f * s, pc.Y - 0.2f * s, 0.68f * s, 0.13f * s), 1f, 6, sign);
            Raylib.DrawRectangleRounded(new Rectangle(pc.X - 0.34f * s, pc.Y + 0.07f * s, 0.68f * s, 0.13f * s), 1f, 6, sign);
        }
        Raylib.DrawRectangleRoundedLinesEx(Inset(face, 2f * scale), Roundness, Segments, (pressed ? 6f : 4f) * scale, C(pressed ? HudPalette.Accent : HudPalette.Edge));
    }

    /// <summary>An upward chevron of two thick strokes meeting at the top.</summary>
    static void Chevron(Vector2 centre, float halfWidth, float thickness, Color color)
    {
        var top = centre + new Vector2(0f, -halfWidth * 0.5f);
        var left = centre + new Vector2(-halfWidth, halfWidth * 0.5f);
        var right = centre + new Vector2(halfWidth, halfWidth * 0.5f);
        Raylib.DrawLineEx(left, top, thickness, color);
        Raylib.DrawLineEx(top, right, thickness, color);
        Raylib.DrawCircleV(top, thickness * 0.5f, color);
        Raylib.DrawCircleV(left, thickness * 0.5f, color);
        Raylib.DrawCircleV(right, thickness * 0.5f, color);
    }
}
