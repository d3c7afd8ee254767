using ClutchDrop.Engine;

namespace ClutchDrop.Game;

/// <summary>The switch every part holder uses: one variant on, its listed siblings off.</summary>
public static class PartHolders
{
    /// <summary>Child <paramref name="index"/> on and the other children <paramref name="from"/> to <paramref name="to"/> off.</summary>
    public static void ShowOnly(GameObject? holder, int index, int from, int to)
    {
        if (holder == null) return;
        var t = holder.Transform;
        for (int i = from; i <= to && i < t.ChildCount; i++) t.GetChild(i).GameObject.SetActive(i == index);
    }
}
