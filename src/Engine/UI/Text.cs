namespace ClutchDrop.Engine;

/// <summary>A label: text in a font size of canvas units, a colour and an alignment in its rectangle.</summary>
public sealed class Text : Graphic
{
    string _value = "";
    Func<double, string>? _format;
    double _number;

    /// <summary>The text shown; a number given to <see cref="SetNumber"/> is written out when this is read.</summary>
    public string Value
    {
        get
        {
            if (_format != null)
            {
                _value = _format(_number);
                _format = null;
            }
            return _value;
        }
        set
        {
            _value = value;
            _format = null;
        }
    }

    /// <summary>
    /// Shows a number, written by <paramref name="format"/> only when the text is read: a clock that moves every
    /// step is read once a drawn frame at most, and a headless ride never reads it.
    /// </summary>
    public void SetNumber(double number, Func<double, string> format)
    {
        _number = number;
        _format = format;
    }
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
