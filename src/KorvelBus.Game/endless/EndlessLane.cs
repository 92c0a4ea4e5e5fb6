using System.Numerics;
using KorvelBus.Engine;

namespace KorvelBus.Game;

/// <summary>
/// The bus's lane through one chunk of the endless road, as points in the chunk's own frame. A chunk joins the
/// road that the route guide and the bot follow while it is switched on, and leaves it when it is switched off.
/// </summary>
public sealed class EndlessLane : Component
{
    /// <summary>Lane points from the entry to the exit, shared by every copy of the variant.</summary>
    public Vector3[] points = [];

    /// <summary>The chunk's kind in the catalogue ("Town", "Bridge", ...).</summary>
    public string kind = "";

    /// <summary>A lane point in world space.</summary>
    public Vector3 PointAt(int index) => Transform.Position + points[index];

    protected override void OnActivated() => EndlessRoad.Of(Runtime).Join(this);

    protected override void OnDeactivated() => EndlessRoad.Of(Runtime).Leave(this);

    protected override void OnDestroyed() => EndlessRoad.Of(Runtime).Leave(this);
}
