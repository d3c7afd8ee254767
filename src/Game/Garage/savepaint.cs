using System.Globalization;
using ClutchDrop.Engine;

namespace ClutchDrop.Game.Garage;

/// <summary>
/// The preset paint shop's till: adds up the chosen body, rim and chassis colours of the shown bike, takes the coins
/// and stores the choice, then reloads the garage.
/// </summary>
public sealed class savepaint : Component
{
    public int mopo;
    public int savedbody, savedrim, savedchassis;
    /// <summary>The prices of the body, rim and chassis choices.</summary>
    public int hinta, hinta2, hinta3;
    public int coins;
    public int prize = 99999;

    public void paint1(int k) { hinta = PriceOr(k, hinta); ShowTotal(); }
    public void paint2(int k) { hinta2 = PriceOr(k, hinta2); ShowTotal(); }
    public void paint3(int k) { hinta3 = PriceOr(k, hinta3); ShowTotal(); }

    int PriceOr(int colour, int current) => PresetPaintPrices.Game.Price(ShownBike(), colour) ?? current;

    int ShownBike() => Find(SceneNames.RenderPlace)?.GetComponent<rendercamera>()?.mopo ?? mopo;

    void ShowTotal() => SetPriceLabel((hinta + hinta2 + hinta3).ToString(CultureInfo.InvariantCulture));

    /// <summary>The shop opens on the shown bike with its bought colours and nothing to pay yet.</summary>
    public void loadmopo()
    {
        mopo = ShownBike();
        var p = this.Profile();
        savedbody = p.readInt(ProfileKeys.PresetColour(mopo, PresetColourSlot.Body));
        savedrim = p.readInt(ProfileKeys.PresetColour(mopo, PresetColourSlot.Rim));
        savedchassis = p.readInt(ProfileKeys.PresetColour(mopo, PresetColourSlot.Chassis));
        hinta = hinta2 = hinta3 = 0;
        SetPriceLabel("0");
    }

    public void clear()
    {
        savedbody = savedrim = savedchassis = 0;
        hinta = hinta2 = hinta3 = 0;
        SetPriceLabel("0");
    }

    /// <summary>Pays for the chosen colours and stores them; with too few coins nothing happens.</summary>
    public void savepainttomopo()
    {
        var p = this.Profile();
        coins = p.readInt(ProfileKeys.Coins);
        int total = hinta + hinta2 + hinta3;
        prize = total;
        if (coins < total) return;
        coins -= total;
        p.writeInt(ProfileKeys.Coins, coins);
        int n = mopo;
        p.writeInt(ProfileKeys.PresetColour(n, PresetColourSlot.Body), savedbody);
        p.writeInt(ProfileKeys.PresetColour(n, PresetColourSlot.Rim), savedrim);
        p.writeInt(ProfileKeys.PresetColour(n, PresetColourSlot.Chassis), savedchassis);
        ShowBought(n);
        p.writeInt(ProfileKeys.Mopo, n);
        Time.TimeScale = 1f;
        World.LoadScene(Content.GarageScene.Number);
    }

    /// <summary>
    /// A bought colour is what the showroom and the ride show from now on: the slots paid for in this purchase get
    /// the preset's colour in the paint editor's keys (body; both rims; chassis), and a body colour takes the place
    /// of a special paint, which would hide it.
    /// </summary>
    void ShowBought(int n)
    {
        var colours = Find("paintcolors")?.GetComponent<paintcolors>();
        if (colours == null) return;
        var p = this.Profile();
        void Write(PaintSlot slot, Material m)
        {
            // Keys 1, 2, 3 hold red, blue, green.
            p.writeFloat(ProfileKeys.ColourChannel(n, slot, 1), m.Color.R);
            p.writeFloat(ProfileKeys.ColourChannel(n, slot, 2), m.Color.B);
            p.writeFloat(ProfileKeys.ColourChannel(n, slot, 3), m.Color.G);
        }
        if (hinta > 0 && colours.Preset(savedbody) is { } body)
        {
            Write(PaintSlot.Body, body);
            p.writeInt(ProfileKeys.PaintMopo(n), 0);
        }
        if (hinta2 > 0 && colours.Preset(savedrim) is { } rim) { Write(PaintSlot.Rim1, rim); Write(PaintSlot.Rim2, rim); }
        if (hinta3 > 0 && colours.Preset(savedchassis) is { } chassis) Write(PaintSlot.Chassis, chassis);
    }

    void SetPriceLabel(string text)
    {
        if (Transform.ChildCount > 1 && Transform.GetChild(1).GameObject.GetComponent<Text>() is { } label) label.Value = text;
    }
}
