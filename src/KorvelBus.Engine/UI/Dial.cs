using System.Numerics;

namespace KorvelBus.Engine;

/// <summary>
/// A round widget turned by dragging a pointer round its centre: a steering wheel, a knob. A press inside the disc
/// takes hold of it; while held, the angle follows the pointer's turn about the centre, held within
/// <see cref="Lock"/> either way. Letting go leaves the angle where it is: the owner decides whether it springs back.
/// The desktop draws <see cref="Image.Icon"/> turned by <see cref="Angle"/>.
/// </summary>
public sealed class Dial : Image
{
    float angle;
    float lastPointerAngle;

    public Dial() => Shape = ImageShape.Circle;

    public bool Interactable { get; set; } = true;

    /// <summary>How far it turns each way from upright, degrees.</summary>
    public float Lock { get; set; } = 180f;

    /// <summary>Degrees from upright, + clockwise on screen.</summary>
    public float Angle
    {
        get => angle;
        set => angle = Math.Clamp(value, -Lock, Lock);
    }

    /// <summary>A pointer holds it now.</summary>
    public bool IsHeld { get; internal set; }

    /// <summary>Name of the control for scripts and logs ("SteeringWheel").</summary>
    public string? HandlerName { get; private set; }

    public void Bind(string handlerName) => HandlerName = handlerName;

    /// <summary>Whether a screen point lies on the disc (the corners of its square do not count).</summary>
    public bool OnDisc(Vector2 screenPoint)
    {
        var r = ScreenRect;
        float radius = MathF.Min(r.Width, r.Height) / 2f;
        return radius > 0f && Vector2.DistanceSquared(screenPoint, r.Center) <= radius * radius;
    }

    internal void BeginDrag(Vector2 at)
    {
        IsHeld = true;
        lastPointerAngle = PointerAngle(at - ScreenRect.Center);
    }

    internal void DragTo(Vector2 at)
    {
        var offset = at - ScreenRect.Center;
        if (offset.LengthSquared() <= 1f)
            return; // over the hub the direction means nothing
        float a = PointerAngle(offset);
        float delta = a - lastPointerAngle;
        if (delta > 180f)
            delta -= 360f;
        else if (delta < -180f)
            delta += 360f;
        Angle = angle + delta;
        lastPointerAngle = a;
    }

    internal void EndDrag() => IsHeld = false;

    // Screen y grows downwards, so this angle grows as the pointer circles clockwise.
    static float PointerAngle(Vector2 offset) => MathF.Atan2(offset.X, -offset.Y) * EulerMath.Rad2Deg;
}
