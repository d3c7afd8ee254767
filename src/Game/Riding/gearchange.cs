using ClutchDrop.Engine;

namespace ClutchDrop.Game.Riding;

/// <summary>A gear button that shifts straight away, without the manual-mode speed steps.</summary>
public sealed class gearchange : Component
{
    public int isup;

    public void changegear()
    {
        var bike = Find(SceneNames.Mopo)?.GetComponent<BikeControl>();
        if (bike == null) return;
        if (isup != 0) bike.ShiftUp();
        else bike.ShiftDown();
    }
}
