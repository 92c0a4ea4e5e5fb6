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
        // Index loops: this runs every frame over every object, and interface enumerators would allocate.
        var objects = runtime.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (!o.ActiveInHierarchy)
                continue;
            var components = o.Components;
            for (int k = 0; k < components.Count; k++)
                if (components[k] is Camera cam && cam.Enabled && (best == null || cam.Priority >= best.Priority))
                    best = cam;
        }
        return best;
    }
}
