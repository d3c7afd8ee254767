using System.Numerics;

namespace ClutchDrop.Engine;

/// <summary>
/// A control that takes presses. A control that is not pressable (<see cref="Interactable"/> false) still
/// stops a press that lands on it, but does nothing with it and shows its disabled look.
/// </summary>
public abstract class Selectable : UIBehaviour
{
    public bool Interactable = true;
    public Rgba NormalColor = Rgba.White;
    public Rgba PressedColor = new(0.78f, 0.78f, 0.78f);
    public Rgba DisabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);

    public bool IsPressed { get; internal set; }

    /// <summary>Whether it takes presses now: pressable, enabled and active.</summary>
    public bool IsInteractable => Interactable && IsActiveAndEnabled;

    public Rgba CurrentTint => !Interactable ? DisabledColor : IsPressed ? PressedColor : NormalColor;

    internal virtual void PointerDown(Vector2 canvasPoint) { }
    internal virtual void PointerDrag(Vector2 canvasPoint) { }
    internal virtual void PointerUp() { }
    internal virtual void Click() { }

    public override void OnDisable() => IsPressed = false;
}
