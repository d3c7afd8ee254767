using ClutchDrop.Engine;

namespace ClutchDrop.Game.Content;

/// <summary>The time attack's ghost: the player's bike and rider as a see-through, pale blue shape, with nothing that collides or sounds.</summary>
public static class GhostModel
{
    public static readonly Rgba Tint = new(0.45f, 0.85f, 1f, 0.42f);

    public static GameObject Build(World world, int bike)
    {
        // Nothing of it is felt: a world nobody draws keeps only its place.
        if (!world.Drawn) return new GameObject(world, SceneNames.Ghost);
        var data = BikeModelData.All[Math.Clamp(bike, 0, BikeModelData.All.Count - 1)];
        var root = BikeModelBuilder.Build(world, data).Root;
        root.Name = SceneNames.Ghost;
        var look = ContentMaterials.For(world).Named("ghost", Tint);
        look.Emission = new Rgba(0.1f, 0.25f, 0.35f);
        foreach (var o in Descendants(root))
        {
            // Its parts keep out of the look-ups by name that find the real bike's wheels and rider.
            if (o != root) o.Name = "ghost " + o.Name;
            o.Tag = "Untagged";
            foreach (var c in o.Components.ToArray())
            {
                switch (c)
                {
                    case MeshRenderer r: r.Materials = new[] { look }; break;
                    case Collider col: col.Enabled = false; break;
                    case AudioSource a: a.Enabled = false; break;
                }
            }
        }
        return root;
    }

    /// <summary>The object and everything under it, active or not.</summary>
    public static IEnumerable<GameObject> Descendants(GameObject o)
    {
        yield return o;
        foreach (Transform t in o.Transform.Children)
            foreach (var d in Descendants(t.GameObject)) yield return d;
    }
}
