using System.Numerics;
using KorvelBus.Engine;

namespace KorvelBus.Game;

/// <summary>
/// The indicator's tick-tock while the route ahead turns: when the road a little ahead of the bus bends away from the
/// way the bus is heading, the bus signals the turn as a driver would. It only reads the route guide and the bus.
/// </summary>
public sealed class RouteIndicatorSound : Behaviour
{
    public RouteGuide guide = null!;
    public SceneObject bus = null!;
    public AudioSource Tick = null!;

    /// <summary>Degrees the road must turn, between the bus and <see cref="LookAhead"/> metres on, to signal; the
    /// signal stops once the turn ahead is under <see cref="StopAngle"/>, so it does not flicker on the edge.</summary>
    public float TurnAngle = 25f;

    public float StopAngle = 15f;

    public float LookAhead = 30f;

    /// <summary>The last turn seen ahead, degrees.</summary>
    public float Turn { get; private set; }

    protected override void LateUpdate()
    {
        var route = guide.Current;
        bool driving = route != null && guide.arrow.ActiveInHierarchy && bus.ActiveInHierarchy;
        Turn = driving ? TurnAhead(route!) : 0f;
        bool turning = Turn > (Tick.IsPlaying ? StopAngle : TurnAngle);
        if (turning && !Tick.IsPlaying)
            Tick.Play();
        else if (!turning && Tick.IsPlaying)
            Tick.Stop();
    }

    float TurnAhead(StopRoute route)
    {
        float along = route.Along(bus.Transform.Position);
        var heading = bus.Transform.Forward;
        var ahead = route.PointAt(along + LookAhead, 0f) - route.PointAt(along + LookAhead - 5f, 0f);
        return AngleBetween(heading, ahead);
    }

    static float AngleBetween(Vector3 a, Vector3 b)
    {
        float d = MathF.Abs(MathF.Atan2(a.X, a.Z) - MathF.Atan2(b.X, b.Z)) * EulerMath.Rad2Deg % 360f;
        return d > 180f ? 360f - d : d;
    }
}
