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

    /// <summary>
    /// A riding bike's fitted parts shown on its holders (exhaust, rims, chassis, nitro with its turbo, shocks), then the
    /// rear wheel (and <paramref name="rearWheels"/>) moved along the bike to the x its chassis variant marks.
    /// <paramref name="find"/> finds a holder of this bike by name; <paramref name="level"/> is the fitted level of a kind.
    /// </summary>
    public static void ShowFitted(Func<string, GameObject?> find, Func<PartKind, int> level, params string[] rearWheels)
    {
        int exhaust = level(PartKind.Exhaust);
        if (exhaust is >= 2 and <= 5) ShowOnly(find("putkenpaikka"), exhaust - 1, 0, 4);
        int rim = level(PartKind.Rim);
        if (rim is >= 1 and <= 5)
        {
            ShowOnly(find("WheelBack"), rim, 1, 5);
            ShowOnly(find("WheelFront"), rim - 1, 0, 4);
        }
        int chassis = level(PartKind.Brake);
        if (chassis is >= 1 and <= 5) ShowOnly(find("chassisparent"), chassis - 1, 0, 4);
        int nitro = level(PartKind.Nitro);
        if (nitro is >= 1 and <= 5)
        {
            ShowOnly(find("nitronpaikka"), nitro - 1, 0, 4);
            ShowOnly(find("turbonpaikka"), nitro == 1 ? 0 : 1, 0, 1);
        }
        int shocks = level(PartKind.Suspension);
        if (shocks is >= 1 and <= 5) ShowOnly(find("iskarinpaikka"), shocks - 1, 0, 4);

        // The rear wheel sits where the active chassis variant marks it.
        var mark = find("takarenkaanpaikka");
        if (mark == null) return;
        float x = mark.Transform.Position.X;
        foreach (var name in rearWheels)
            if (find(name) is { } o) o.Transform.Position = o.Transform.Position with { X = x };
    }
}
