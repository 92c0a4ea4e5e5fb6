using System.Numerics;
using KorvelBus.Desktop.Ui;
using KorvelBus.Engine;
using Raylib_cs;

namespace KorvelBus.Desktop.VehicleHud;

/// <summary>Small shape helpers the driving controls and the dashboard share.</summary>
static class HudShapes
{
    public const int Segments = 10;

    public static Color C(ColorRgba c) => UiColors.ToRaylib(c);

    public static Rectangle Rect(System.Drawing.RectangleF r) => new(r.X, r.Y, r.Width, r.Height);

    public static Rectangle Inset(Rectangle r, float d) =>
        new(r.X + d, r.Y + d, MathF.Max(0f, r.Width - 2f * d), MathF.Max(0f, r.Height - 2f * d));

    public static Rectangle IconBox(Rectangle r, float fraction)
    {
        float s = MathF.Min(r.Width, r.Height) * fraction;
        return new Rectangle(r.X + (r.Width - s) / 2f, r.Y + (r.Height - s) / 2f, s, s);
    }

    /// <summary>The soft highlight on the upper part of a face, as the UI's buttons have.</summary>
    public static void Sheen(Rectangle face, float roundness, float scale)
    {
        var sheen = Inset(face, 4f * scale) with { Height = face.Height * 0.4f };
        if (sheen.Height <= 0f)
            return;
        // The same corner radius as the face: raylib's roundness is relative to the shorter side.
        float k = Math.Clamp(roundness * MathF.Min(face.Width, face.Height) / MathF.Max(1f, MathF.Min(sheen.Width, sheen.Height)), 0f, 1f);
        Raylib.DrawRectangleRounded(sheen, k, Segments, C(ColorRgba.White.WithAlpha(0.12f)));
    }

    public static Vector2 Centre(Rectangle r) => new(r.X + r.Width / 2f, r.Y + r.Height / 2f);
}
