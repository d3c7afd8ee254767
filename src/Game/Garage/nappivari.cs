using ClutchDrop.Engine;

namespace ClutchDrop.Game.Garage;

/// <summary>Press feedback of a paint window button: grey while held, white again when let go; with <see cref="childtoo"/> 1 its first child's image too.</summary>
public sealed class nappivari : Component
{
    public int childtoo;

    static readonly Rgba Grey = new(0.5f, 0.5f, 0.5f);

    public void clicknow() => Tint(Grey);
    public void clicknow2() => Tint(Rgba.White);

    void Tint(Rgba c)
    {
        if (GetComponent<Image>() is { } own) own.Color = c;
        if (childtoo == 1 && Transform.ChildCount > 0 && Transform.GetChild(0).GameObject.GetComponent<Image>() is { } child) child.Color = c;
    }
}
