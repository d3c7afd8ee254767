namespace ClutchDrop.Engine;

/// <summary>
/// A one-line text box: a press focuses it, typed characters go in at the end (backspace takes the last
/// one off), Enter or a press elsewhere ends the edit. The host draws the caret while it is focused.
/// </summary>
public sealed class InputField : Selectable
{
    string _value = "";

    public string Placeholder = "";
    /// <summary>Most characters it takes; 0 for no limit.</summary>
    public int CharacterLimit;
    public float FontSize = 24f;
    public Rgba TextColor = new(0.1f, 0.1f, 0.1f);
    public Rgba PlaceholderColor = new(0.5f, 0.5f, 0.5f);
    public Rgba BackgroundColor = Rgba.White;
    public UIEvent<string> OnValueChanged = new();
    public UIEvent<string> OnEndEdit = new();

    public bool IsFocused { get; private set; }

    public string Value
    {
        get => _value;
        set
        {
            var v = Limit(value ?? "");
            if (v == _value) return;
            _value = v;
            OnValueChanged.Invoke(v);
        }
    }

    /// <summary>The common engine's spelling of <see cref="Value"/>.</summary>
    public string text { get => Value; set => Value = value; }

    /// <summary>The caret stands after the last character and blinks twice a second.</summary>
    public bool CaretVisibleAt(double seconds) => IsFocused && ((long)(seconds * 2) & 1) == 0;

    string Limit(string v)
    {
        if (CharacterLimit <= 0 || v.Length <= CharacterLimit) return v;
        // Never keep the first half of a pair that the limit cuts through.
        int keep = char.IsHighSurrogate(v[CharacterLimit - 1]) ? CharacterLimit - 1 : CharacterLimit;
        return v[..keep];
    }

    internal override void PointerDown(System.Numerics.Vector2 canvasPoint) { IsPressed = true; IsFocused = true; }
    internal override void PointerUp() => IsPressed = false;

    public void Focus() { if (IsInteractable) IsFocused = true; }

    public void EndEdit()
    {
        if (!IsFocused) return;
        IsFocused = false;
        OnEndEdit.Invoke(_value);
    }

    /// <summary>
    /// Takes the characters typed this frame: '\b' is backspace, '\n' or '\r' ends the edit. A character
    /// beyond the 16 bits of one char (an emoji) comes and goes whole: half of one is no text at all.
    /// </summary>
    public void Type(string typed)
    {
        if (!IsFocused || string.IsNullOrEmpty(typed)) return;
        var v = _value;
        for (int i = 0; i < typed.Length; i++)
        {
            char ch = typed[i];
            if (ch == '\b') { if (v.Length > 0) v = v[..^(EndsWithPair(v) ? 2 : 1)]; }
            else if (ch is '\n' or '\r') { Value = v; EndEdit(); return; }
            else if (char.IsHighSurrogate(ch) && i + 1 < typed.Length && char.IsLowSurrogate(typed[i + 1]))
            {
                if (CharacterLimit <= 0 || v.Length + 2 <= CharacterLimit) v += typed.Substring(i, 2);
                i++;
            }
            else if (!char.IsControl(ch) && !char.IsSurrogate(ch) && (CharacterLimit <= 0 || v.Length < CharacterLimit)) v += ch;
        }
        Value = v;
    }

    static bool EndsWithPair(string v) => v.Length > 1 && char.IsLowSurrogate(v[^1]) && char.IsHighSurrogate(v[^2]);

    public override void OnDisable()
    {
        base.OnDisable();
        EndEdit();
    }

    public override void OnCloned(Component original)
    {
        OnValueChanged = OnValueChanged.Copy();
        OnEndEdit = OnEndEdit.Copy();
        IsFocused = false;
    }
}
