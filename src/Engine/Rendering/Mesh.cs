using System.Numerics;

namespace ClutchDrop.Engine;

public enum MeshKind { Box, Cylinder, Sphere, Capsule, Plane, Custom }

/// <summary>
/// A shape to draw. Primitives are unit sized (box 1x1x1, cylinder and capsule 1 wide and 2 tall along y,
/// sphere 1 across, plane 10x10 in x-z facing +y) and scaled by the object's transform; custom meshes carry
/// their own triangles.
/// </summary>
public sealed class Mesh
{
    public static readonly Mesh Box = new(MeshKind.Box, "Box");
    public static readonly Mesh Cylinder = new(MeshKind.Cylinder, "Cylinder");
    public static readonly Mesh Sphere = new(MeshKind.Sphere, "Sphere");
    public static readonly Mesh Capsule = new(MeshKind.Capsule, "Capsule");
    public static readonly Mesh Plane = new(MeshKind.Plane, "Plane");

    Mesh(MeshKind kind, string name) { Kind = kind; Name = name; }

    /// <summary>A custom mesh; normals are computed flat when none are given.</summary>
    public Mesh(string name, Vector3[] vertices, int[] triangles, Vector3[]? normals = null, Rgba[]? colors = null, Vector2[]? uvs = null)
    {
        if (triangles.Length % 3 != 0) throw new ArgumentException("triangles must come in threes", nameof(triangles));
        foreach (var i in triangles)
            if (i < 0 || i >= vertices.Length) throw new ArgumentException("a triangle names a vertex that does not exist", nameof(triangles));
        if (normals != null && normals.Length != vertices.Length) throw new ArgumentException("one normal per vertex", nameof(normals));
        if (colors != null && colors.Length != vertices.Length) throw new ArgumentException("one colour per vertex", nameof(colors));
        if (uvs != null && uvs.Length != vertices.Length) throw new ArgumentException("one texture coordinate per vertex", nameof(uvs));
        Kind = MeshKind.Custom;
        Name = name;
        Vertices = vertices;
        Triangles = triangles;
        Normals = normals;
        Colors = colors;
        Uvs = uvs;
    }

    public MeshKind Kind { get; }
    public string Name { get; }
    public Vector3[] Vertices { get; } = Array.Empty<Vector3>();
    public int[] Triangles { get; } = Array.Empty<int>();
    public Vector3[]? Normals { get; }
    public Rgba[]? Colors { get; }

    /// <summary>Texture coordinates; without them a host projects the mesh from the side, in metres (z across, y up).</summary>
    public Vector2[]? Uvs { get; }

    /// <summary>
    /// Whether the triangles are only ever seen from the side their normals face (closed solids, surfaces lying on
    /// the ground or against a wall): a host may skip the faces turned away from its camera. Off, both sides are drawn.
    /// </summary>
    public bool OneSided { get; init; }

    /// <summary>The half extents of the unit primitive (custom meshes: of their vertices), for culling and colliders.</summary>
    public (Vector3 Min, Vector3 Max) Bounds
    {
        get
        {
            switch (Kind)
            {
                case MeshKind.Box:
                case MeshKind.Sphere: return (new Vector3(-0.5f), new Vector3(0.5f));
                case MeshKind.Cylinder:
                case MeshKind.Capsule: return (new Vector3(-0.5f, -1f, -0.5f), new Vector3(0.5f, 1f, 0.5f));
                case MeshKind.Plane: return (new Vector3(-5f, 0, -5f), new Vector3(5f, 0, 5f));
            }
            if (Vertices.Length == 0) return (Vector3.Zero, Vector3.Zero);
            var min = Vertices[0];
            var max = Vertices[0];
            foreach (var v in Vertices) { min = Vector3.Min(min, v); max = Vector3.Max(max, v); }
            return (min, max);
        }
    }

    public override string ToString() => Name;
}
