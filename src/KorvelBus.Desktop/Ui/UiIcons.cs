/*
 * Draw matches a name to a small drawing method and hands it the centre of the box and its shorter
 * side, s. Those methods place their shapes as fractions of s around that centre, with x to the
 * right and y downward, so an icon scales as one piece and stays centred in an oblong box. The
 * pedals take the whole box instead and stretch with it. Shapes are painted back to front, so
 * reordering calls changes what is visible. The star's point buffer is the only mutable state,
 * shared by every call.
 */
using System.Numerics;
using Raylib_cs;

namespace KorvelBus.Desktop.Ui;

/// <summary>
/// The game's icons, drawn from shapes in a square box so they stay sharp at any size: "lock", "coin", "pause",
/// "play", "horn", "door", "engine", "arrow-left", "arrow-right", "gear", "music", "sound", "star", "back", "tick", "controls" (a wheel beside two arrows: change the control scheme), and the
/// pedals "pedal-accelerate" and "pedal-brake", which fill a tall box (ribs above a coloured foot pad).
/// Unknown names draw nothing. Backface culling is off while the UI draws, so vertex order does not matter.
/// </summary>
static class UiIcons
{
    /// <summary>
    /// Scratch space for Star, refilled on each call to avoid an allocation: the centre, ten
    /// corners, and the first corner again to close the outline. Two stars drawn at the same time
    /// would overwrite each other's points.
    /// </summary>
    static readonly Vector2[] Fan = new Vector2[12];
    static readonly Color CoinGold = new(255, 204, 51, 255);
    static readonly Color CoinEdge = new(196, 128, 16, 255);
    static readonly Color CoinShine = new(255, 236, 150, 255);

    /// <summary>
    /// The match is exact, case included. The result tells the caller whether the name was known,
    /// not whether anything is visible.
    /// </summary>
    public static bool Draw(UiInk ink, string name, Rectangle box, Color color)
    {
        float s = MathF.Min(box.Width, box.Height);
        var c = new Vector2(box.X + box.Width * 0.5f, box.Y + box.Height * 0.5f);
        switch (name)
        {
            case "lock": Lock(ink, c, s, color); return true;
            // The coin keeps its own golds: the caller's colour is ignored, its alpha included, so
            // a coin cannot be tinted or faded from here.
            case "coin": Coin(ink, c, s); return true;
            case "pause":
                // Each bar is 0.22s wide and centred 0.2s from the middle, which leaves a gap of
                // 0.18s between them.
                Bar(ink, c + new Vector2(-0.2f * s, 0), 0.22f * s, 0.7f * s, color);
                Bar(ink, c + new Vector2(0.2f * s, 0), 0.22f * s, 0.7f * s, color);
                return true;
            case "play":
                // The triangle reaches further right (0.38s) than left (0.28s), because its bulk
                // lies at the flat edge; centred by its extents it would look pushed to the left.
                ink.DrawTriangle(c + new Vector2(-0.28f * s, -0.36f * s), c + new Vector2(-0.28f * s, 0.36f * s), c + new Vector2(0.38f * s, 0), color);
                return true;
            case "horn": Horn(ink, c, s, color); return true;
            case "door": Door(ink, c, s, color); return true;
            case "engine": Power(ink, c, s, color); return true;
            case "arrow-left": Arrow(ink, c, s, -1f, color); return true;
            case "arrow-right": Arrow(ink, c, s, 1f, color); return true;
            case "gear": Gear(ink, c, s, color); return true;
            case "music": Music(ink, c, s, color); return true;
            case "sound": Speaker(ink, c, s, color); return true;
            case "star": Star(ink, c, s * 0.48f, color); return true;
            case "back": Back(ink, c, s, color); return true;
            case "controls": Controls(ink, c, s, color); return true;
            case "tick": Tick(ink, c, s, color); return true;
            case "pedal-accelerate": Pedal(ink, box, true, color); return true;
            case "pedal-brake": Pedal(ink, box, false, color); return true;
            default: return false;
        }
    }

    /// <summary>
    /// Takes the centre, where the rectangle wants its top-left corner, hence the half sizes
    /// subtracted.
    /// </summary>
    static void Bar(UiInk ink, Vector2 centre, float w, float h, Color color) =>
        ink.DrawRectangleRounded(new Rectangle(centre.X - w / 2, centre.Y - h / 2, w, h), 0.4f, 6, color);

    static void Lock(UiInk ink, Vector2 c, float s, Color color)
    {
        // Shackle: the top half of a ring, with short legs down into the body.
        float outer = 0.24f * s, inner = 0.15f * s;
        var top = c + new Vector2(0, -0.12f * s);
        ink.DrawRing(top, inner, outer, 180f, 360f, 24, color);
        // The legs are as wide as the ring's band (0.09s) and start level with its centre, where
        // the half ring ends. They run down to c.Y while the body starts at 0.02s above it, so the
        // overlap hides the seam.
        ink.DrawRectangleRec(new Rectangle(top.X - outer, top.Y, outer - inner, 0.12f * s), color);
        ink.DrawRectangleRec(new Rectangle(top.X + inner, top.Y, outer - inner, 0.12f * s), color);
        var body = new Rectangle(c.X - 0.32f * s, c.Y - 0.02f * s, 0.64f * s, 0.46f * s);
        ink.DrawRectangleRounded(body, 0.3f, 6, color);
        // Keyhole in the shade under the colour.
        var hole = new Color((byte)(color.R * 0.35f), (byte)(color.G * 0.35f), (byte)(color.B * 0.35f), color.A);
        // The round hole ends 0.225s below the centre and the slot starts at 0.17s, so the two
        // join into one keyhole.
        ink.DrawCircleV(c + new Vector2(0, 0.16f * s), 0.065f * s, hole);
        ink.DrawRectangleRec(new Rectangle(c.X - 0.03f * s, c.Y + 0.17f * s, 0.06f * s, 0.13f * s), hole);
    }

    static void Coin(UiInk ink, Vector2 c, float s)
    {
        // The gold disc over the darker one leaves a rim of 0.07s. The star (0.19s) fits inside
        // the thin ring (from 0.27s), and the shine lies on the plain gold between that ring and
        // the rim, at 200 to 250 degrees, the upper left.
        ink.DrawCircleV(c, 0.46f * s, CoinEdge);
        ink.DrawCircleV(c, 0.39f * s, CoinGold);
        ink.DrawRing(c, 0.27f * s, 0.31f * s, 0f, 360f, 32, CoinEdge);
        Star(ink, c, 0.19f * s, CoinEdge);
        ink.DrawRing(c, 0.34f * s, 0.38f * s, 200f, 250f, 10, CoinShine);
    }

    static void Horn(UiInk ink, Vector2 c, float s, Color color)
    {
        // The mouthpiece ends at -0.2s and the flare begins at -0.22s with the same height, so
        // they read as one body.
        ink.DrawRectangleRounded(new Rectangle(c.X - 0.42f * s, c.Y - 0.09f * s, 0.22f * s, 0.18f * s), 0.3f, 4, color);
        // Flare: a quad widening to the right.
        var a = c + new Vector2(-0.22f * s, -0.09f * s);
        var b = c + new Vector2(-0.22f * s, 0.09f * s);
        var d = c + new Vector2(0.22f * s, -0.3f * s);
        var e = c + new Vector2(0.22f * s, 0.3f * s);
        ink.DrawTriangle(a, b, e, color);
        ink.DrawTriangle(a, e, d, color);
        float w = 0.05f * s;
        // Both sound arcs share a centre near the mouth and so run parallel, 35 degrees either
        // side of straight right. The inner one's ends lie about 0.36s right of the icon's centre,
        // clear of the mouth at 0.22s.
        ink.DrawRing(c + new Vector2(0.2f * s, 0), 0.2f * s, 0.2f * s + w, -35f, 35f, 10, color);
        ink.DrawRing(c + new Vector2(0.2f * s, 0), 0.32f * s, 0.32f * s + w, -35f, 35f, 10, color);
    }

    static void Door(UiInk ink, Vector2 c, float s, Color color)
    {
        var frame = new Rectangle(c.X - 0.28f * s, c.Y - 0.42f * s, 0.56f * s, 0.84f * s);
        ink.DrawRectangleRoundedLinesEx(frame, 0.12f, 6, 0.07f * s, color);
        // An open leaf: a slanted panel inside the frame.
        var p1 = new Vector2(frame.X + 0.07f * s, frame.Y + 0.07f * s);
        // The hinge side is inset by 0.07s at top and bottom and the free side by 0.16s, so the
        // leaf narrows from 0.7s to 0.52s, which gives the look of a door swung open.
        var p2 = new Vector2(frame.X + 0.07f * s, frame.Y + frame.Height - 0.07f * s);
        var p3 = new Vector2(c.X + 0.12f * s, frame.Y + frame.Height - 0.16f * s);
        var p4 = new Vector2(c.X + 0.12f * s, frame.Y + 0.16f * s);
        ink.DrawTriangle(p1, p2, p3, color);
        ink.DrawTriangle(p1, p3, p4, color);
        // The handle is a fixed dark blue, but takes the icon's alpha so that it fades along with
        // the rest.
        ink.DrawCircleV(new Vector2(c.X + 0.05f * s, c.Y + 0.02f * s), 0.045f * s, new Color(20, 30, 60, (int)color.A));
    }

    static void Power(UiInk ink, Vector2 c, float s, Color color)
    {
        // The ring and the upright share this thickness. The ring's end angle goes past 360 to
        // stay above its start: 600 is 240, so the 60 degrees from 240 to 300 stay open for the
        // upright.
        float w = 0.09f * s;
        // Ring open at the top (angles grow clockwise on screen; 270 is straight up).
        ink.DrawRing(c + new Vector2(0, 0.04f * s), 0.33f * s - w, 0.33f * s, 300f, 600f, 36, color);
        ink.DrawRectangleRounded(new Rectangle(c.X - w / 2, c.Y - 0.42f * s, w, 0.42f * s), 1f, 6, color);
    }

    static void Arrow(UiInk ink, Vector2 c, float s, float dir, Color color)
    {
        float shaftH = 0.2f * s;
        // A rectangle is given by its left edge, so multiplying by dir cannot mirror it and each
        // direction needs its own. Either way the shaft passes 0.04s beyond the head's flat side,
        // which hides its rounded end.
        var shaft = dir > 0
            ? new Rectangle(c.X - 0.36f * s, c.Y - shaftH / 2, 0.4f * s, shaftH)
            : new Rectangle(c.X - 0.04f * s, c.Y - shaftH / 2, 0.4f * s, shaftH);
        ink.DrawRectangleRounded(shaft, 0.5f, 4, color);
        // Mirroring by dir also reverses the vertex order, so one of the two arrows would vanish
        // if culling were on.
        ink.DrawTriangle(c + new Vector2(dir * 0.42f * s, 0), c + new Vector2(0, -0.34f * s), c + new Vector2(0, 0.34f * s), color);
    }

    static void Gear(UiInk ink, Vector2 c, float s, Color color)
    {
        float body = 0.3f * s;
        for (int k = 0; k < 8; k++)
        {
            float angle = k * 45f;
            float rad = angle * MathF.PI / 180f;
            // Teeth are centred at 0.34s and 0.2s long, so they span 0.24s to 0.44s from the
            // middle. The ring, out to 0.31s, covers their inner ends, and its hole of 0.12s stays
            // free of them.
            var at = c + new Vector2(MathF.Cos(rad), MathF.Sin(rad)) * (body + 0.04f * s);
            // The origin is half the tooth's size, so the tooth turns about its own centre and its
            // long side points outward.
            ink.DrawRectanglePro(new Rectangle(at.X, at.Y, 0.2f * s, 0.16f * s), new Vector2(0.1f * s, 0.08f * s), angle, color);
        }
        ink.DrawRing(c, 0.12f * s, body + 0.01f * s, 0f, 360f, 36, color);
    }

    static void Music(UiInk ink, Vector2 c, float s, Color color)
    {
        float stem = 0.06f * s;
        var left = c + new Vector2(-0.2f * s, 0.26f * s);
        var right = c + new Vector2(0.24f * s, 0.18f * s);
        ink.DrawCircleV(left, 0.12f * s, color);
        ink.DrawCircleV(right, 0.12f * s, color);
        // The stem's right edge is flush with the right edge of the note head, and it runs down to
        // the head's centre so no gap shows. Both stems come out 0.6s long (0.26 + 0.34 and 0.18 +
        // 0.42), so moving a head or a top means changing the beam too.
        ink.DrawRectangleRec(new Rectangle(left.X + 0.12f * s - stem, c.Y - 0.34f * s, stem, left.Y - c.Y + 0.34f * s), color);
        ink.DrawRectangleRec(new Rectangle(right.X + 0.12f * s - stem, c.Y - 0.42f * s, stem, right.Y - c.Y + 0.42f * s), color);
        // The beam joins the stem tops, sloping up to the right.
        var a = new Vector2(left.X + 0.12f * s - stem, c.Y - 0.34f * s);
        var b = new Vector2(right.X + 0.12f * s, c.Y - 0.42f * s);
        // The beam is a slanted strip 0.12s deep, split into two triangles along the diagonal from
        // a.
        ink.DrawTriangle(a, a + new Vector2(0, 0.12f * s), b + new Vector2(0, 0.12f * s), color);
        ink.DrawTriangle(a, b + new Vector2(0, 0.12f * s), b, color);
    }

    static void Speaker(UiInk ink, Vector2 c, float s, Color color)
    {
        ink.DrawRectangleRec(new Rectangle(c.X - 0.4f * s, c.Y - 0.12f * s, 0.16f * s, 0.24f * s), color);
        var a = c + new Vector2(-0.26f * s, -0.12f * s);
        var b = c + new Vector2(-0.26f * s, 0.12f * s);
        // The cone starts 0.02s inside the magnet box to hide the seam, then widens from 0.24s to
        // 0.64s in height.
        ink.DrawTriangle(a, b, c + new Vector2(0.02f * s, 0.32f * s), color);
        ink.DrawTriangle(a, c + new Vector2(0.02f * s, 0.32f * s), c + new Vector2(0.02f * s, -0.32f * s), color);
        float w = 0.06f * s;
        ink.DrawRing(c + new Vector2(0.02f * s, 0), 0.16f * s, 0.16f * s + w, -45f, 45f, 10, color);
        ink.DrawRing(c + new Vector2(0.02f * s, 0), 0.3f * s, 0.3f * s + w, -45f, 45f, 12, color);
    }

    static void Star(UiInk ink, Vector2 c, float radius, Color color)
    {
        Fan[0] = c;
        for (int k = 0; k <= 10; k++)
        {
            // Even corners are the points and odd ones the notches at 0.45 of the radius. Steps of
            // 36 degrees from -90 put the first point straight up, and k = 10 lands at 270, the
            // same place, closing the star.
            float r = k % 2 == 0 ? radius : radius * 0.45f;
            float a = (-90f + k * 36f) * MathF.PI / 180f;
            Fan[k + 1] = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        ink.DrawTriangleFan(Fan, color);
    }

    static void Back(UiInk ink, Vector2 c, float s, Color color)
    {
        // A bold chevron pointing left: two rounded strokes meeting at the tip.
        float w = 0.16f * s, len = 0.42f * s;
        var tip = c + new Vector2(-0.16f * s, 0);
        // The origin lies half a thickness in from the stroke's end, on its centre line, so both
        // strokes turn about the tip, one up and one down to the right. The circle then rounds the
        // corner where they meet; the far ends stay square.
        ink.DrawRectanglePro(new Rectangle(tip.X, tip.Y, len, w), new Vector2(w / 2, w / 2), -45f, color);
        ink.DrawRectanglePro(new Rectangle(tip.X, tip.Y, len, w), new Vector2(w / 2, w / 2), 45f, color);
        ink.DrawCircleV(tip, w / 2, color);
    }

    /// <summary>A bold check mark.</summary>
    static void Tick(UiInk ink, Vector2 c, float s, Color color)
    {
        float w = 0.14f * s;
        var a = c + new Vector2(-0.32f * s, 0.02f * s);
        var b = c + new Vector2(-0.08f * s, 0.26f * s);
        var d = c + new Vector2(0.36f * s, -0.24f * s);
        ink.DrawLineEx(a, b, w, color);
        ink.DrawLineEx(b, d, w, color);
        // Circles as wide as the strokes round both ends and fill the notch that the strokes leave
        // on the outside of the corner at b.
        ink.DrawCircleV(a, w / 2, color);
        ink.DrawCircleV(b, w / 2, color);
        ink.DrawCircleV(d, w / 2, color);
    }

    /// <summary>A small steering wheel over a left and a right arrow: the choice between the two control schemes.</summary>
    static void Controls(UiInk ink, Vector2 c, float s, Color color)
    {
        var wheel = c + new Vector2(0, -0.14f * s);
        ink.DrawRing(wheel, 0.17f * s, 0.25f * s, 0f, 360f, 32, color);
        ink.DrawCircleV(wheel, 0.06f * s, color);
        for (int k = 0; k < 3; k++)
        {
            // Spokes point right, down and left, with none upward. Each is 0.2s long and ends
            // within the rim's band (0.17s to 0.25s), so it touches the rim without sticking out.
            float a = (k * 90f) * MathF.PI / 180f;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            ink.DrawLineEx(wheel, wheel + dir * 0.2f * s, 0.05f * s, color);
        }
        float y = c.Y + 0.3f * s;
        ink.DrawTriangle(new Vector2(c.X - 0.44f * s, y), new Vector2(c.X - 0.22f * s, y + 0.14f * s), new Vector2(c.X - 0.22f * s, y - 0.14f * s), color);
        ink.DrawTriangle(new Vector2(c.X + 0.44f * s, y), new Vector2(c.X + 0.22f * s, y - 0.14f * s), new Vector2(c.X + 0.22f * s, y + 0.14f * s), color);
        // The bar reaches 0.02s into both heads, joining them into one double-ended arrow. The
        // heads' tops, at 0.16s below the centre, clear the wheel's bottom at 0.11s.
        ink.DrawRectangleRec(new Rectangle(c.X - 0.24f * s, y - 0.035f * s, 0.48f * s, 0.07f * s), color);
    }

    /// <summary>A pedal's face: ribs over the upper part and a foot pad in the pedal's colour with its sign.</summary>
    static void Pedal(UiInk ink, Rectangle face, bool accelerator, Color pad)
    {
        // Faint, mostly transparent white, so the ribs tint whatever the caller has drawn beneath
        // them.
        var rib = new Color(255, 255, 255, 40);
        int ribs = accelerator ? 6 : 3;
        float ribTop = face.Y + face.Height * 0.1f, ribSpan = face.Height * (accelerator ? 0.52f : 0.4f);
        // A rib fills 0.42 of its share of the span, but at least 2 pixels so it survives on small
        // pedals. For an accelerator 200 high, the span is 104, each share about 17.3 and each rib
        // about 7.3.
        float ribHeight = MathF.Max(2f, ribSpan / ribs * 0.42f);
        for (int k = 0; k < ribs; k++)
        {
            float y = ribTop + ribSpan * (k + 0.3f) / ribs;
            ink.DrawRectangleRounded(new Rectangle(face.X + face.Width * 0.17f, y, face.Width * 0.66f, ribHeight), 1f, 6, rib);
        }
        // The pad takes what the ribs leave, down to 90% of the face. At a height of 200 it runs
        // from 132 to 180 for the accelerator and from 108 to 180 for the brake.
        float padTop = ribTop + ribSpan + face.Height * 0.04f;
        var area = new Rectangle(face.X + face.Width * 0.12f, padTop, face.Width * 0.76f, face.Y + face.Height * 0.9f - padTop);
        var edge = new Color((byte)(pad.R * 0.55f), (byte)(pad.G * 0.55f), (byte)(pad.B * 0.55f), pad.A);
        ink.DrawRectangleRounded(area, 0.35f, 10, pad);
        ink.DrawRectangleRoundedLinesEx(area, 0.35f, 10, MathF.Max(1f, face.Width * 0.015f), edge);
        var sign = Color.White;
        var pc = new Vector2(area.X + area.Width / 2f, area.Y + area.Height / 2f);
        float s = MathF.Min(area.Width, area.Height);
        if (accelerator)
        {
            // Each chevron is 0.3s high and their centres are 0.3s apart, so the lower tip is
            // level with the upper one's feet.
            Chevron(ink, pc + new Vector2(0f, -0.14f * s), 0.3f * s, 0.09f * s, sign);
            Chevron(ink, pc + new Vector2(0f, 0.16f * s), 0.3f * s, 0.09f * s, sign);
        }
        else
        {
            ink.DrawRectangleRounded(new Rectangle(pc.X - 0.34f * s, pc.Y - 0.2f * s, 0.68f * s, 0.13f * s), 1f, 6, sign);
            ink.DrawRectangleRounded(new Rectangle(pc.X - 0.34f * s, pc.Y + 0.07f * s, 0.68f * s, 0.13f * s), 1f, 6, sign);
        }
    }

    /// <summary>An upward chevron of two thick strokes meeting at the top.</summary>
    static void Chevron(UiInk ink, Vector2 centre, float halfWidth, float thickness, Color color)
    {
        // The strokes rise as much as they run, giving 45 degrees, and centre is at mid-height: a
        // halfWidth of 30 puts the tip 15 above it and the feet 15 below.
        var top = centre + new Vector2(0f, -halfWidth * 0.5f);
        var left = centre + new Vector2(-halfWidth, halfWidth * 0.5f);
        var right = centre + new Vector2(halfWidth, halfWidth * 0.5f);
        ink.DrawLineEx(left, top, thickness, color);
        ink.DrawLineEx(top, right, thickness, color);
        ink.DrawCircleV(top, thickness * 0.5f, color);
        ink.DrawCircleV(left, thickness * 0.5f, color);
        ink.DrawCircleV(right, thickness * 0.5f, color);
    }
}
