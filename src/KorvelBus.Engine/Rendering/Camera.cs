namespace KorvelBus.Engine;

/// <summary>A view into the scene; the highest-priority enabled camera on an active object draws.</summary>
public sealed class Camera : Component
{
    public bool Enabled { get; set; } = true;
    public int Priority { get; set; }
    public float FieldOfView { get; set; } = 60f;
    public float NearClip { get; set; } = 0.3f;
    public float FarClip { get; set; } = 1000f;
}
