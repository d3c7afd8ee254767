using ClutchDrop.Engine;

namespace ClutchDrop.Game;

/// <summary>
/// The five performance values of a showroom bike, from its base values, its fitted part levels and the
/// four tuning sliders. They reach the ride only through <see cref="tallennastatsit"/>.
/// </summary>
public partial class rendertiedot
{
    public int boughtrim = 1, boughtmotor = 1, boughtchasis = 1, boughtsuspension = 1, boughtturbo = 1, boughtnitro = 1;
    public int totalspeed = 1, totalacc = 1, totalwheelie = 1, totalgrip = 1, totaldurability = 1;
    public float nitroamount = 1f, camshaftamount = 1f, wheelamount = 1f, airamount = 1f;
    /// <summary>The engine, revs and turbo upgrade levels (1 to 10) the values count; read with the parts.</summary>
    public int motorlevel = 1, rpmlevel = 1, turbolevel = 1;

    /// <summary>What each upgrade level above the first adds: engine to speed, revs to acceleration, turbo to both.</summary>
    public const float MotorSpeedPerLevel = 0.02f, RpmAccPerLevel = 0.02f, TurboBoostPerLevel = 0.01f;

    public static readonly string[] TuningSliders = { "nitroslider", "camshaftslider", "wheelslider", "airslider" };
    public static readonly string[] Bars = { "scalespeed", "scaleacc", "scalewheelie", "scalegrip", "scaledura" };
    static readonly Rgba LevelGrey = new(0.55f, 0.56f, 0.6f);
    static readonly Rgba LevelGreen = new(0.2f, 0.78f, 0.3f);

    /// <summary>Full recompute from the profile: levels, tuning, sliders, bars, level buttons, and a cleared parts window.</summary>
    public void calculatepowers()
    {
        var p = this.Profile();
        int n = mopo;
        static int Level(int v) => v == 0 ? 1 : v;
        boughtrim = Level(p.readInt(ProfileKeys.PartLevel(n, PartKind.Rim)));
        boughtmotor = Level(p.readInt(ProfileKeys.PartLevel(n, PartKind.Exhaust)));
        boughtchasis = Level(p.readInt(ProfileKeys.PartLevel(n, PartKind.Brake)));
        boughtsuspension = Level(p.readInt(ProfileKeys.PartLevel(n, PartKind.Suspension)));
        boughtturbo = Level(p.readInt(ProfileKeys.PartLevel(n, PartKind.Turbo)));
        boughtnitro = Level(p.readInt(ProfileKeys.PartLevel(n, PartKind.Nitro)));
        motorlevel = Level(p.readInt(ProfileKeys.Upgrade(n, UpgradeKind.Motor)));
        rpmlevel = Level(p.readInt(ProfileKeys.Upgrade(n, UpgradeKind.Rpm)));
        turbolevel = Level(p.readInt(ProfileKeys.Upgrade(n, UpgradeKind.Turbo)));

        static float Tune(float v) => v == 0f ? 1f : v;
        nitroamount = Tune(p.readFloat(ProfileKeys.Tuning(n, TuningKind.Nitro)));
        camshaftamount = Tune(p.readFloat(ProfileKeys.Tuning(n, TuningKind.Camshaft)));
        wheelamount = Tune(p.readFloat(ProfileKeys.Tuning(n, TuningKind.Wheel)));
        airamount = Tune(p.readFloat(ProfileKeys.Tuning(n, TuningKind.Air)));

        // Loaded values are not the player's change: the sliders take them without telling tuneslider.
        SetSlider("nitroslider", nitroamount);
        SetSlider("camshaftslider", camshaftamount);
        SetSlider("wheelslider", wheelamount);
        SetSlider("airslider", airamount);

        Compute(preview: false);
        ShowBars();
        ColourLevelButtons();

        Find(SceneNames.SavePartsButton)?.SendMessage(SentOperations.ClearPrizes);
        if (Find(SceneNames.SavePartsButton) is { } save && save.Transform.ChildCount > 1 && save.Transform.GetChild(1).GameObject.GetComponent<Text>() is { } price)
            price.Value = "0";
    }

    /// <summary>Preview while parts are chosen: the record's own levels and tuning, nothing read or cleared.</summary>
    public void calculatepowers2()
    {
        Compute(preview: true);
        ShowBars();
        ColourLevelButtons();
    }

    /// <summary>The player moved a tuning slider: store all four for this bike, then recompute.</summary>
    public void savetunes()
    {
        var p = this.Profile();
        int n = mopo;
        p.writeFloat(ProfileKeys.Tuning(n, TuningKind.Nitro), SliderValue("nitroslider"));
        p.writeFloat(ProfileKeys.Tuning(n, TuningKind.Camshaft), SliderValue("camshaftslider"));
        p.writeFloat(ProfileKeys.Tuning(n, TuningKind.Wheel), SliderValue("wheelslider"));
        p.writeFloat(ProfileKeys.Tuning(n, TuningKind.Air), SliderValue("airslider"));
        calculatepowers();
    }

    public void resettunes()
    {
        var p = this.Profile();
        foreach (TuningKind kind in Enum.GetValues<TuningKind>()) p.writeFloat(ProfileKeys.Tuning(mopo, kind), 1f);
        foreach (var name in TuningSliders) SetSlider(name, 1f);
        calculatepowers();
    }

    /// <summary>The values the ride reads, of the bike about to be ridden.</summary>
    public void tallennastatsit()
    {
        var p = this.Profile();
        p.writeInt(ProfileKeys.ArvoSpeed, totalspeed);
        p.writeInt(ProfileKeys.ArvoAcc, totalacc);
        p.writeInt(ProfileKeys.ArvoWheelie, totalwheelie);
        p.writeInt(ProfileKeys.ArvoGrip, totalgrip);
        p.writeInt(ProfileKeys.ArvoDura, totaldurability);
    }

    /// <summary>The record's level field of a part category, as the parts window's preview sets it.</summary>
    public void SetPartLevel(PartKind part, int level)
    {
        switch (part)
        {
            case PartKind.Rim: boughtrim = level; break;
            case PartKind.Exhaust: boughtmotor = level; break;
            case PartKind.Brake: boughtchasis = level; break;
            case PartKind.Suspension: boughtsuspension = level; break;
            case PartKind.Turbo: boughtturbo = level; break;
            default: boughtnitro = level; break;
        }
    }

    static int Nearest(float x) => (int)MathF.Round(x, MidpointRounding.ToEven);

    void Compute(bool preview)
    {
        int S = speed, A = acc, W = wheelie, G = grip, D = durability;
        int R = boughtrim, M = boughtmotor, C = boughtchasis, U = boughtsuspension, T = boughtturbo, N = boughtnitro;
        float c = camshaftamount, w = wheelamount, a = airamount;

        int a1 = S + 5 * T + 5 * M - 10;
        int a2 = A + (M - 1);
        int a3 = 10 * (M - U) + 20 * (T - C) + W;
        int a4 = R == 5 ? G + 190 + 10 * (U - M - C) - 20 * T : G + 20 + 10 * (U + R - M - C) - 20 * T;
        int a5 = D - 5 * (M + T + N) + 15;

        totalspeed = Nearest(w * ((c * 0.3f + 1f) * a1) * (a * 0.1f + 1f));
        float v = !preview && w > 1f ? w * 1.4f : w;
        totalacc = Nearest(1f / v * a2);
        float k;
        if (c > 1f) { totalwheelie = Nearest(c * 1.2f * a3); k = c * 1.5f; }
        else { totalwheelie = Nearest(c * a3); k = c; }
        totaldurability = Nearest(1f / k * a5);
        int g = Nearest(1f / c * a4 * (1f / a));
        totalgrip = Nearest(1f / a * g);

        // The upgrades count on top, nothing at level 1: engine levels raise the top speed, revs levels the
        // pull, turbo levels a little of both.
        totalspeed = Nearest(totalspeed * (1f + MotorSpeedPerLevel * (motorlevel - 1) + TurboBoostPerLevel * (turbolevel - 1)));
        totalacc = Nearest(totalacc * (1f + RpmAccPerLevel * (rpmlevel - 1) + TurboBoostPerLevel * (turbolevel - 1)));
    }

    void ShowBars()
    {
        int[] values = { totalspeed, totalacc, totalwheelie, totalgrip, totaldurability };
        for (int i = 0; i < Bars.Length; i++)
            if (Find(Bars[i])?.GetComponent<Slider>() is { } bar) bar.SetValueWithoutNotify(values[i]);
    }

    /// <summary>In each row of the parts window, levels 1 to 5 grey and the fitted one green.</summary>
    void ColourLevelButtons()
    {
        var menu = Find("partsmenu");
        if (menu == null) return;
        int[] levels = { boughtrim, boughtmotor, boughtchasis, boughtsuspension, boughtturbo, boughtnitro };
        for (int row = 0; row < levels.Length && row < menu.Transform.ChildCount; row++)
        {
            var r = menu.Transform.GetChild(row);
            for (int b = 1; b <= 5 && b < r.ChildCount; b++)
                if (r.GetChild(b).GameObject.GetComponent<Image>() is { } img) img.Color = LevelGrey;
            if (levels[row] >= 1 && levels[row] < r.ChildCount && r.GetChild(levels[row]).GameObject.GetComponent<Image>() is { } on)
                on.Color = LevelGreen;
        }
    }

    void SetSlider(string name, float value)
    {
        if (Find(name)?.GetComponent<Slider>() is { } s) s.SetValueWithoutNotify(value);
    }

    float SliderValue(string name) => Find(name)?.GetComponent<Slider>()?.Value ?? 1f;
}
