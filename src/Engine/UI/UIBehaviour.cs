namespace ClutchDrop.Engine;

/// <summary>A component the UI lays out on a canvas: every graphic and every pressable control.</summary>
public abstract class UIBehaviour : Component
{
    /// <summary>Where the object lay on its canvas at the last layout (canvas units, y up).</summary>
    public UIRect CanvasRect { get; internal set; }

    /// <summary>Scale of the object on its canvas (the product of the local scales up to the canvas).</summary>
    public float CanvasScale { get; internal set; } = 1f;

    /// <summary>Whatever a host keeps for drawing this element (an uploaded texture, a text layout); not for game code.</summary>
    public object? HostData { get; set; }
}
