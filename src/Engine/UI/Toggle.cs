namespace ClutchDrop.Engine;

/// <summary>An on/off box; a click turns it over. A Text child can carry its label.</summary>
public sealed class Toggle : Selectable
{
    bool _isOn;

    public Rgba BoxColor = Rgba.White;
    public Rgba CheckColor = new(0.15f, 0.5f, 0.95f);
    public UIEvent<bool> OnValueChanged = new();

    public bool IsOn
    {
        get => _isOn;
        set
        {
            if (value == _isOn) return;
            _isOn = value;
            OnValueChanged.Invoke(value);
        }
    }

    /// <summary>The common engine's spelling of <see cref="IsOn"/>.</summary>
    public bool isOn { get => IsOn; set => IsOn = value; }

    public void SetIsOnWithoutNotify(bool on) => _isOn = on;

    internal override void PointerDown(System.Numerics.Vector2 canvasPoint) => IsPressed = true;
    internal override void PointerUp() => IsPressed = false;
    internal override void Click() => IsOn = !IsOn;

    public override void OnCloned(Component original) => OnValueChanged = OnValueChanged.Copy();
}
