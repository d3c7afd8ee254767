using System.Numerics;
using ClutchDrop.Engine;

namespace ClutchDrop.Game.Content;

/// <summary>
/// The nine stickers as decals: each is a pair of thin pictures laid on both flanks of the tank or fairing, just
/// off the paint, so the sticker reads from either side of the bike. All start hidden; the paint shows one.
/// </summary>
public static class StickerDecals
{
    public const int Count = 9;
    /// <summary>A sticker's width and height on the bike, metres.</summary>
    public const float Size = 0.17f;
    /// <summary>How far a decal stands off the paint, so the two never flicker through each other.</summary>
    const float Lift = 0.004f;

    static readonly Mesh Right = Quad("stickerright", 1f);
    static readonly Mesh Left = Quad("stickerleft", -1f);

    /// <summary>Fills <paramref name="holder"/> with stickers 1 to 9 (children 0 to 8) centred on <paramref name="centre"/> (model space of <paramref name="model"/>).</summary>
    public static void Build(Transform holder, Transform model, Vector3 centre, ContentMaterials m)
    {
        // Where nothing is drawn the paint still picks a sticker by its holder, which is all there is of it.
        bool drawn = holder.GameObject.World.Drawn;
        float side = drawn ? FlankAt(model, centre) + Lift : 0f;
        for (int k = 1; k <= Count; k++)
        {
            var mat = m.Named("sticker" + k, Rgba.White);
            mat.Texture = StickerPictures.Icon(k);
            mat.Glossiness = 0.6f;
            var st = new GameObject("sticker" + k, holder);
            st.Transform.LocalPosition = centre with { X = 0 };
            foreach (var (name, mesh, x) in drawn ? new[] { ("right", Right, side), ("left", Left, -side) } : [])
            {
                var face = new GameObject(name, st.Transform);
                face.Transform.LocalPosition = new Vector3(x, 0, 0);
                face.Transform.LocalScale = new Vector3(1, Size, Size);
                var r = face.AddComponent<MeshRenderer>();
                r.Mesh = mesh;
                r.Materials = new[] { mat };
                r.CastShadows = false;
            }
            st.SetActive(false);
        }
    }

    /// <summary>
    /// The outer face of the bodywork across from a point: the widest body part whose side view covers it
    /// (bodywork is built before the stickers), or a tank's half width when none does.
    /// </summary>
    static float FlankAt(Transform model, Vector3 point)
    {
        Matrix4x4.Invert(model.LocalToWorld, out var toModel);
        float best = 0f;
        foreach (var r in model.GameObject.GetComponentsInChildren<MeshRenderer>(true))
        {
            if (r.GameObject.Tag != "body") continue;
            var (min, max) = r.Mesh.Bounds;
            var m = r.Transform.LocalToWorld * toModel;
            var lo = new Vector3(float.MaxValue);
            var hi = new Vector3(float.MinValue);
            for (int i = 0; i < 8; i++)
            {
                var corner = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
                var p = Vector3.Transform(corner, m);
                lo = Vector3.Min(lo, p);
                hi = Vector3.Max(hi, p);
            }
            if (point.Y >= lo.Y && point.Y <= hi.Y && point.Z >= lo.Z && point.Z <= hi.Z) best = MathF.Max(best, hi.X);
        }
        return best > 0f ? best : 0.15f;
    }

    /// <summary>A unit picture in the y-z plane facing +x (or −x), its top up and, seen from outside, forward to the right.</summary>
    static Mesh Quad(string name, float facing)
    {
        var v = new[] { new Vector3(0, -0.5f, -0.5f), new Vector3(0, -0.5f, 0.5f), new Vector3(0, 0.5f, 0.5f), new Vector3(0, 0.5f, -0.5f) };
        var n = Enumerable.Repeat(new Vector3(facing, 0, 0), 4).ToArray();
        var uv = v.Select(p => new Vector2(facing > 0 ? p.Z + 0.5f : 0.5f - p.Z, 0.5f - p.Y)).ToArray();
        return new Mesh(name, v, new[] { 0, 1, 2, 0, 2, 3 }, n, uvs: uv);
    }
}
