using System.Numerics;

namespace ClutchDrop.Engine;

/// <summary>A box shape of the side-view physics, in its object's x–y plane.</summary>
public sealed class BoxCollider2D : Component
{
    public Vector2 Size { get; set; } = Vector2.One;
    public Vector2 Offset { get; set; }
    public bool IsTrigger { get; set; }

    bool _still;

    public override void Start()
    {
        if (GetComponent<Rigidbody2D>() != null) return;
        _still = true;
        Physics2D.Of(World).AddStill(this);
    }

    public override void OnDestroy()
    {
        if (_still) Physics2D.Of(World).RemoveStill(this);
    }
}
