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
        // An index loop over the render components: this runs every frame, and an enumerator would allocate.
        var components = runtime.RenderComponents;
        for (int k = 0; k < components.Count; k++)
        {
            if (components[k] is Camera cam && cam.Enabled && cam.Owner.ActiveInHierarchy && (best == null || cam.Priority >= best.Priority))
                best = cam;
        }
        return best;
    }
}
