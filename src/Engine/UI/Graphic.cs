namespace ClutchDrop.Engine;

/// <summary>Something drawn on a canvas with a colour; pressable controls on the same object tint it.</summary>
public abstract class Graphic : UIBehaviour
{
    public Rgba Color = Rgba.White;
    /// <summary>Whether a press on it stops here (and goes to a control on it or above it).</summary>
    public bool RaycastTarget = true;

    /// <summary>The colour drawn: own colour times the tint of a control on the same object (pressed, not pressable).</summary>
    public Rgba DrawColor
    {
        get
        {
            var sel = GameObject.GetComponent<Selectable>();
            if (sel == null || !sel.Enabled) return Color;
            var t = sel.CurrentTint;
            return new Rgba(Color.R * t.R, Color.G * t.G, Color.B * t.B, Color.A * t.A);
        }
    }
}
