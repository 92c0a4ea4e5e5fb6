namespace KorvelBus.Engine;

/// <summary>A view into the scene. The enabled camera with the highest priority on an active object draws.</summary>
public sealed class Camera : Component
{
    public bool Enabled { get; set; } = true;
    public int Priority { get; set; }
    public float FieldOfView { get; set; } = 60f;
    public float NearClip { get; set; } = 0.3f;
    public float FarClip { get; set; } = 1000f;

    /// <summary>Camera that currently draws: highest priority among enabled cameras on active objects; latest attached wins ties.</summary>
    public static Camera? FindDrawing(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        Camera? best = null;
        foreach (var o in runtime.Objects)
        {
            if (!o.ActiveInHierarchy)
                continue;
            foreach (var c in o.Components)
                if (c is Camera cam && cam.Enabled && (best == null || cam.Priority >= best.Priority))
                    best = cam;
        }
        return best;
    }
}
