namespace ClutchDrop.Engine;

/// <summary>A label: text in a font size of canvas units, a colour and an alignment in its rectangle.</summary>
public sealed class Text : Graphic
{
    public string Value = "";
    public float FontSize = 24f;
    public TextAnchor Alignment = TextAnchor.MiddleCenter;
    public bool Bold;
    /// <summary>Breaks lines between words to fit the rectangle's width.</summary>
    public bool Wrap = true;
    /// <summary>Line height as a share of the font size.</summary>
    public float LineSpacing = 1.15f;
    /// <summary>A dark copy under the text for light text on busy backgrounds; alpha 0 for none.</summary>
    public Rgba Shadow = Rgba.Clear;

    public Text()
    {
        Color = new Rgba(0.2f, 0.2f, 0.2f);
        RaycastTarget = false;
    }

    /// <summary>The label's text, in the common engine's spelling.</summary>
    public string text { get => Value; set => Value = value ?? ""; }
}
