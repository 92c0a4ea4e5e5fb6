namespace KorvelBus.Engine;

/// <summary>Draws a mesh with a material at its object's pose.</summary>
public sealed class MeshRenderer : Component
{
    Material? privateMaterial;

    public Mesh? Mesh { get; set; }
    public bool Enabled { get; set; } = true;
    public bool CastShadows { get; set; } = true;

    /// <summary>The material as the scene set it; shared with every renderer using it.</summary>
    public Material? SharedMaterial { get; set; }

    /// <summary>
    /// A copy of the shared material private to this renderer, made on first use; changing it touches nothing else.
    /// </summary>
    public Material Material
    {
        get
        {
            if (privateMaterial == null || privateMaterial != SharedMaterial)
            {
                privateMaterial = (SharedMaterial ?? new Material("Default")).Clone();
                SharedMaterial = privateMaterial;
            }
            return privateMaterial;
        }
        set
        {
            privateMaterial = value;
            SharedMaterial = value;
        }
    }
}
