using System.Numerics;
using KorvelBus.Engine;

namespace KorvelBus.Game;

/// <summary>Drops the children of a weather effect (rain streaks, snowflakes) through a box and wraps them at the bottom.</summary>
public sealed class WeatherFall : Behaviour
{
    public float speed = 12f;
    public float drift;
    public float top = 6f;
    public float bottom = -3f;
    public float halfWidth = 8f;

    protected override void Update()
    {
        float fall = speed * Time.DeltaTime;
        float sideways = drift * Time.DeltaTime;
        for (int k = 0; k < Transform.ChildCount; k++)
        {
            var child = Transform.GetChild(k);
            var p = child.LocalPosition - new Vector3(-sideways, fall, 0f);
            if (p.Y < bottom)
                p.Y += top - bottom;
            // The wind carries the drops sideways; what leaves one side comes back on the other.
            if (p.X > halfWidth)
                p.X -= 2f * halfWidth;
            child.LocalPosition = p;
        }
    }
}
