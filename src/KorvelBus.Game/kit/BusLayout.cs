using System.Numerics;

namespace KorvelBus.Game.Kit;

/// <summary>
/// Measurements of the bus shared by its mesh and its livery painting, so that windows, doors and route numbers in
/// the texture land on the right parts of the body. Bus space: origin on the ground under the body's centre,
/// +Z towards the front, +X to the right (the door side), +Y up.
/// </summary>
public static class BusLayout
{
    public const float Length = 12f;
    public const float Width = 2.55f;
    public const float BodyBottom = 0.38f;
    public const float BodyTop = 3.1f;
    public const float Height = BodyTop - BodyBottom;
    public const float CornerRadius = 0.28f;

    public const float WheelRadius = 0.5f;
    public const float WheelWidth = 0.32f;
    public const float FrontAxle = 3.35f;
    public const float RearAxle = -2.6f;
    public const float WheelArch = 0.62f;

    /// <summary>Door openings on the right side: centre along Z and width.</summary>
    public static readonly (float CenterZ, float Width)[] Doors = [(4.95f, 1.15f), (-0.05f, 1.2f)];
    public const float DoorBottom = 0.45f;
    public const float DoorTop = 2.8f;

    public const float WindowBottom = 1.55f;
    public const float WindowTop = 2.75f;
    public const float WindscreenBottom = 1.15f;

    public static Vector3 BodyCenter => new(0, (BodyBottom + BodyTop) / 2, 0);
    public static Vector3 BodySize => new(Width, Height, Length);

    /// <summary>Livery atlas regions as (u0, v0, u1, v1), v down from the top of the image.</summary>
    public static readonly Vector4 RightSide = new(0f, 0f, 1f, 0.25f);
    public static readonly Vector4 LeftSide = new(0f, 0.25f, 1f, 0.5f);
    public static readonly Vector4 Front = new(0f, 0.5f, 0.25f, 0.75f);
    public static readonly Vector4 Back = new(0.25f, 0.5f, 0.5f, 0.75f);
    public static readonly Vector4 Roof = new(0.5f, 0.5f, 1f, 0.75f);
    public static readonly Vector4 Underside = new(0.5f, 0.75f, 1f, 1f);

    /// <summary>Where a point of the body (in bus space) lands in the livery atlas, given the outward axis of its face.</summary>
    public static Vector2 AtlasUv(Vector3 p, Vector3 face)
    {
        float along = (p.Z + Length / 2) / Length; // 0 at the back, 1 at the front
        float up = (BodyTop - p.Y) / Height;        // 0 at the top
        float across = (p.X + Width / 2) / Width;   // 0 on the left
        if (face.X > 0.5f)
            return Region(RightSide, along, up); // seen from the right, the front is on the right
        if (face.X < -0.5f)
            return Region(LeftSide, 1f - along, up);
        if (face.Z > 0.5f)
            return Region(Front, 1f - across, up); // seen from the front, the bus's right is on the left
        if (face.Z < -0.5f)
            return Region(Back, across, up);
        if (face.Y > 0.5f)
            return Region(Roof, along, across);
        return Region(Underside, along, across);
    }

    static Vector2 Region(Vector4 r, float u, float v) =>
        new(r.X + (r.Z - r.X) * Math.Clamp(u, 0f, 1f), r.Y + (r.W - r.Y) * Math.Clamp(v, 0f, 1f));
}
