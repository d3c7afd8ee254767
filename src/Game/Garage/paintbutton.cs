using ClutchDrop.Engine;

namespace ClutchDrop.Game.Garage;

/// <summary>A paint window button that shows its own picture on the image of its first child (the chip inside its frame).</summary>
public sealed class paintbutton : Component
{
    public Texture2D? myimage;

    public void change()
    {
        if (Transform.ChildCount == 0) return;
        if (Transform.GetChild(0).GameObject.GetComponent<Image>() is { } image) image.Texture = myimage;
    }
}
