using ClutchDrop.Engine;
using ClutchDrop.Game.Garage;
using ClutchDrop.Game.Meta;

namespace ClutchDrop.Game.Content;

/// <summary>
/// The garage's paint: the window's content, the paint editor and the preset shop on its action button
/// "savepaintbutton", the shop's colours on "paintcolors", the tabs, and the "Paint" garage button and the window's
/// close cross on the switchboard.
/// </summary>
public static class GaragePaint
{
    /// <summary>The eleven preset colours of the shop, plain paints, so a bought one looks the same in the colour editor.</summary>
    public static readonly Rgba[] Presets =
    {
        new(0.95f, 0.95f, 0.95f), new(0.05f, 0.05f, 0.06f), new(0.85f, 0.08f, 0.06f), new(0.08f, 0.28f, 0.85f),
        new(1f, 0.82f, 0.08f), new(0.1f, 0.62f, 0.2f), new(1f, 0.45f, 0.05f), new(0.45f, 0.12f, 0.7f),
        new(1f, 0.35f, 0.65f), new(0.05f, 0.75f, 0.8f), new(0.85f, 0.65f, 0.2f),
    };

    /// <summary>Builds the window's content into "paintmenu" and wires it; gives the paint editor.</summary>
    public static sliderpaintchange Build(World w, GameObject paintMenu)
    {
        var mats = ContentMaterials.For(w);
        var ui = PaintHud.Build(paintMenu.Transform, Presets);

        // The editor lives on the action button; it runs the first-run set-up as it wakes.
        var paint = ui.Save.AddComponent<sliderpaintchange>();
        paint.bodymaterial = mats.Body;
        paint.chassismaterial = mats.Chassis;
        paint.vanne1material = mats.Rim1;
        paint.vanne2material = mats.Rim2;
        paint.seatmaterial = mats.Seat;
        paint.specialpaint0 = SpecialPaints.For(w, 0); paint.specialpaint1 = SpecialPaints.For(w, 1);
        paint.specialpaint2 = SpecialPaints.For(w, 2); paint.specialpaint3 = SpecialPaints.For(w, 3);
        paint.specialpaint4 = SpecialPaints.For(w, 4); paint.specialpaint5 = SpecialPaints.For(w, 5);
        paint.specialpaint6 = SpecialPaints.For(w, 6); paint.specialpaint7 = SpecialPaints.For(w, 7);
        paint.specialpaint8 = SpecialPaints.For(w, 8); paint.specialpaint9 = SpecialPaints.For(w, 9);
        paint.specialpaint10 = SpecialPaints.For(w, 10); paint.specialpaint11 = SpecialPaints.For(w, 11);
        paint.specialpaint12 = SpecialPaints.For(w, 12); paint.specialpaint13 = SpecialPaints.For(w, 13);
        paint.specialpaint14 = SpecialPaints.For(w, 14); paint.specialpaint15 = SpecialPaints.For(w, 15);
        paint.specialpaint16 = SpecialPaints.For(w, 16);

        var till = ui.Save.AddComponent<savepaint>();
        var colours = new GameObject(w, "paintcolors").AddComponent<paintcolors>();
        var preset = new Material[11];
        for (int k = 1; k <= 11; k++)
            preset[k - 1] = mats.Named("presetpaint" + k, Presets[k - 1]);
        foreach (var m in preset) m.Glossiness = mats.Body.Glossiness;
        (colours.rimcolor1, colours.rimcolor2, colours.rimcolor3, colours.rimcolor4, colours.rimcolor5, colours.rimcolor6) =
            (preset[0], preset[1], preset[2], preset[3], preset[4], preset[5]);
        (colours.rimcolor7, colours.rimcolor8, colours.rimcolor9, colours.rimcolor10, colours.rimcolor11) =
            (preset[6], preset[7], preset[8], preset[9], preset[10]);
        colours.tire = mats.Rubber;
        colours.disk = mats.Steel;
        colours.reff = mats.Chrome;
        colours.defaultmusta = mats.Named("defaultmusta", new Rgba(0.04f, 0.04f, 0.045f));

        // ---- the editor's buttons
        Action[] slots = { paint.ischassis, paint.isrim1, paint.isrim2, paint.isbody, paint.isseat };
        for (int i = 0; i < 5; i++) ui.Slots[i].OnClick.AddListener(slots[i]);
        for (int k = 1; k <= 16; k++)
        {
            int n = k;
            var b = ui.SpecialPaints[k - 1];
            b.OnClick.AddListener(() => paint.ispaint(n));
            b.OnClick.AddListener(() => ui.PaintName.Value = SpecialPaints.Paints[n - 1].Title);
            Feedback(b);
        }
        ui.OwnColour.OnClick.AddListener(paint.ispaint0);
        ui.OwnColour.OnClick.AddListener(() => ui.PaintName.Value = "");
        for (int k = 0; k <= 9; k++)
        {
            int n = k;
            var b = ui.Stickers[k];
            var icon = b.GameObject.AddComponent<paintbutton>();
            icon.myimage = PaintChips.Atlas;
            icon.change();
            b.OnClick.AddListener(() => paint.isticker(n));
            b.OnClick.AddListener(() => ui.PaintName.Value = StickerPictures.Titles[n]);
            Feedback(b);
        }
        // A slider move repaints at once, in the same frame.
        foreach (var name in sliderpaintchange.SliderNames)
            w.FindAllNamed(name, includeInactive: true).FirstOrDefault()?.GetComponent<Slider>()?.OnValueChanged.AddListener(_ => paint.updatecolor());

        // ---- the shop's buttons
        for (int row = 0; row < 3; row++)
            for (int k = 1; k <= 11; k++)
            {
                var b = ui.Presets[row][k];
                var pick = b.GameObject.AddComponent<selectpaint>();
                pick.isrim = row;
                pick.colornumber = k;
                b.OnClick.AddListener(pick.select);
                // The colour is the picture's own tint here, so only the frame greys while pressed.
                Feedback(b, childToo: false);
            }

        var tabs = paintMenu.AddComponent<PaintTabs>();
        tabs.custom = ui.Custom;
        tabs.shop = ui.Shop;
        tabs.customtab = ui.CustomTab;
        tabs.shoptab = ui.ShopTab;
        ui.CustomTab.OnClick.AddListener(tabs.OpenCustom);
        ui.ShopTab.OnClick.AddListener(tabs.OpenShop);
        ui.ShopTab.OnClick.AddListener(() => PaintHud.ShowPrices(ui.Prices, till.mopo));
        ui.Save.GetComponent<Button>()!.OnClick.AddListener(tabs.Act);

        Switch(ui.Close, opens: false);
        if (w.Find("openpaintmenu")?.GetComponent<Button>() is { } open) Switch(open, opens: true);
        return paint;
    }

    /// <summary>Grey while pressed, white when let go, the picture inside too.</summary>
    static void Feedback(Button b, bool childToo = true)
    {
        var tint = b.GameObject.AddComponent<nappivari>();
        tint.childtoo = childToo ? 1 : 0;
        b.OnPress.AddListener(tint.clicknow);
        b.OnRelease.AddListener(tint.clicknow2);
    }

    static void Switch(Button button, bool opens)
    {
        var board = button.GameObject.AddComponent<showoptions2>();
        board.shownumber = showoptions2.PaintWindow;
        button.OnClick.AddListener(opens ? board.showopti : board.hideoptions);
    }
}
