namespace ClutchDrop.Engine;

/// <summary>Draws a mesh with the object's transform and a list of shared materials (one per sub-part).</summary>
public sealed class MeshRenderer : Component
{
    public Mesh Mesh = Mesh.Box;
    public Material[] Materials = Array.Empty<Material>();
    public bool CastShadows = true;

    /// <summary>
    /// Stands still with the same mesh and materials for the scene's life (ground, scenery): a renderer may then
    /// keep it in buffers of its own built once. A move still shows, at the cost of building them again.
    /// </summary>
    public bool Static;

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

    /// <summary>
    /// How many passes the material list asks for: each material draws the whole mesh, later ones over earlier
    /// ones (a decal or a pattern over a paint); a material that repeats the one before it adds nothing and is skipped.
    /// </summary>
    public int PassCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < Materials.Length; i++) if (IsPass(i)) n++;
            return n;
        }
    }

    /// <summary>Whether material <paramref name="index"/> is drawn (see <see cref="PassCount"/>).</summary>
    public bool IsPass(int index) => index == 0 || !ReferenceEquals(Materials[index], Materials[index - 1]);

    public override void Awake() => RenderRegistry.Join(this, static r => r.MeshRenderers);
    public override void OnDestroy() => RenderRegistry.Leave(this, static r => r.MeshRenderers);
}
