namespace ClutchDrop.Engine;

/// <summary>
/// A pressable button. An Image on the same object is its look, tinted normal, pressed or not pressable.
/// OnPress fires when a finger goes down on it, OnRelease when that finger lifts, OnClick when it lifts
/// over the button.
/// </summary>
public sealed class Button : Selectable
{
    public UIEvent OnClick = new();
    public UIEvent OnPress = new();
    public UIEvent OnRelease = new();

    /// <summary>The common engine's spelling of <see cref="Interactable"/>.</summary>
    public bool interactable { get => Interactable; set => Interactable = value; }

    internal override void PointerDown(System.Numerics.Vector2 canvasPoint)
    {
        IsPressed = true;
        OnPress.Invoke();
    }

    internal override void PointerUp()
    {
        IsPressed = false;
        OnRelease.Invoke();
    }

    internal override void Click() => OnClick.Invoke();

    /// <summary>Clicks the button as a press and release on it would, if it is pressable.</summary>
    public void Press()
    {
        if (!IsInteractable) return;
        PointerDown(default);
        PointerUp();
        Click();
    }

    public override void OnCloned(Component original)
    {
        OnClick = OnClick.Copy();
        OnPress = OnPress.Copy();
        OnRelease = OnRelease.Copy();
    }
}
