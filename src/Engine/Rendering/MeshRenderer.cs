namespace ClutchDrop.Engine;

/// <summary>Draws a mesh with the object's transform and a list of shared materials (one per sub-part).</summary>
public sealed class MeshRenderer : Component
{
    public Mesh Mesh = Mesh.Box;
    public Material[] Materials = Array.Empty<Material>();
    public bool CastShadows = true;

    /// <summary>The first material; setting it replaces the first slot.</summary>
    public Material? Material
    {
        get => Materials.Length > 0 ? Materials[0] : null;
        set
        {
            if (value == null) { Materials = Array.Empty<Material>(); return; }
            if (Materials.Length == 0) Materials = new[] { value };
            else Materials[0] = value;
        }
    }

    public override void Awake() => RenderRegistry.Add(RenderRegistry.For(World).MeshRenderers, this);
    public override void OnDestroy() => RenderRegistry.For(World).MeshRenderers.Remove(this);
}
