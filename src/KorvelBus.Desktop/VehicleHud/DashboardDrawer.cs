using System.Numerics;
using KorvelBus.Desktop.Ui;
using KorvelBus.Engine;
using KorvelBus.Vehicle;
using Raylib_cs;
using static KorvelBus.Desktop.VehicleHud.HudShapes;

namespace KorvelBus.Desktop.VehicleHud;

/// <summary>
/// Draws the dashboard in its rectangle: a speed dial with the km/h number, the gear letter beside an engine lamp,
/// and a segmented engine-speed bar. With the engine off the dial and bar go dark and the lamp turns red.
/// </summary>
static class DashboardDrawer
{
    const float DialStart = 135f;
    const float DialSweep = 270f;
    const int RpmSegments = 12;
    static readonly byte[] KmhCaption = HudText.Word("km/h");
    static readonly byte[] RpmCaption = HudText.Word("RPM");

    public static void Draw(DashboardDisplay dashboard, UiFonts fonts)
    {
        var r = Rect(dashboard.ScreenRect);
        if (r.Width <= 1f || r.Height <= 1f)
            return;
        // Laid out on the default 400 x 180 rectangle; a resized rectangle scales the lot.
        float u = MathF.Min(r.Width / 400f, r.Height / 180f);
        bool on = dashboard.EngineRunning;
        var origin = new Vector2(r.X + (r.Width - 400f * u) / 2f, r.Y + (r.Height - 180f * u) / 2f);
        Vector2 At(float x, float y) => origin + new Vector2(x * u, y * u);

        Raylib.DrawRectangleRounded(r with { Y = r.Y + 5f * u }, 0.3f, Segments, C(ColorRgba.Black.WithAlpha(0.3f)));
        Raylib.DrawRectangleRounded(r, 0.3f, Segments, C(HudPalette.Panel));
        Raylib.DrawRectangleRoundedLinesEx(Inset(r, 1.5f * u), 0.3f, Segments, 3f * u, C(HudPalette.PanelOutline));

        // Speed dial: an open ring filling clockwise from bottom-left, the number in its middle.
        var c = At(104f, 96f);
        float outer = 76f * u, inner = 62f * u;
        Raylib.DrawRing(c, inner, outer, DialStart, DialStart + DialSweep, 54, C(HudPalette.Track));
        float sweep = DialSweep * dashboard.SpeedFraction;
        var fill = on ? HudPalette.Accent : HudPalette.Muted;
        if (sweep > 0.5f)
            Raylib.DrawRing(c, inner, outer, DialStart, DialStart + sweep, 54, C(fill));
        for (int k = 0; k <= 10; k++)
        {
            float a = (DialStart + DialSweep * k / 10f) * EulerMath.Deg2Rad;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            float len = k % 5 == 0 ? 11f : 6f;
            Raylib.DrawLineEx(c + dir * (inner - 3f * u), c + dir * (inner - (3f + len) * u), 2.5f * u, C(ColorRgba.White.WithAlpha(0.55f)));
        }
        float tipAngle = (DialStart + sweep) * EulerMath.Deg2Rad;
        var tip = c + new Vector2(MathF.Cos(tipAngle), MathF.Sin(tipAngle)) * ((inner + outer) / 2f);
        Raylib.DrawCircleV(tip, 9f * u, C(HudPalette.Edge));
        Raylib.DrawCircleV(tip, 6.5f * u, C(on ? ColorRgba.White : UiColors.Greyed(ColorRgba.White)));
        var ink = on ? ColorRgba.White : UiColors.Greyed(ColorRgba.White);
        HudText.DrawCentred(fonts.Bold, HudText.Number(dashboard.SpeedKmh), c + new Vector2(0f, -6f * u), 50f * u, C(ink));
        HudText.DrawCentred(fonts.Bold, KmhCaption, c + new Vector2(0f, 58f * u), 20f * u, C(on ? HudPalette.Accent : HudPalette.Muted));

        // Gear letter in its window, the engine lamp beside it.
        var gearBox = new Rectangle(At(206f, 18f), new Vector2(86f * u, 86f * u));
        Raylib.DrawRectangleRounded(gearBox, 0.3f, Segments, C(HudPalette.DeepNavy));
        Raylib.DrawRectangleRoundedLinesEx(Inset(gearBox, 1.5f * u), 0.3f, Segments, 3f * u, C(on ? HudPalette.Accent : HudPalette.Muted));
        HudText.DrawCentred(fonts.Bold, HudText.Word(dashboard.Gear), Centre(gearBox), 62f * u, C(on ? HudPalette.Accent : UiColors.Greyed(HudPalette.Accent)));
        var lamp = At(342f, 61f);
        Raylib.DrawCircleV(lamp, 34f * u, C(HudPalette.DeepNavy));
        Raylib.DrawRing(lamp, 31f * u, 34f * u, 0f, 360f, 36, C(HudPalette.PanelOutline));
        UiIcons.Draw("engine", new Rectangle(lamp.X - 22f * u, lamp.Y - 22f * u, 44f * u, 44f * u), C(on ? HudPalette.Go : HudPalette.Danger));

        // Engine speed: segments light up green, then amber, then red near the top.
        HudText.DrawCentred(fonts.Bold, RpmCaption, At(230f, 136f), 18f * u, C(ColorRgba.White.WithAlpha(0.75f)));
        float x0 = 258f, width = 124f, gap = 3f;
        float segment = (width - gap * (RpmSegments - 1)) / RpmSegments;
        int lit = on ? (int)MathF.Ceiling(dashboard.RpmFraction * RpmSegments - 0.001f) : 0;
        for (int k = 0; k < RpmSegments; k++)
        {
            var colour = k < lit ? (k >= RpmSegments - 2 ? HudPalette.Danger : k >= RpmSegments - 5 ? HudPalette.Accent : HudPalette.Go) : HudPalette.Track;
            float h = 14f + 12f * k / (RpmSegments - 1);
            var seg = new Rectangle(At(x0 + k * (segment + gap), 148f - h), new Vector2(segment * u, h * u));
            Raylib.DrawRectangleRounded(seg, 0.4f, 4, C(colour));
        }
    }
}
