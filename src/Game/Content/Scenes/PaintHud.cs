using System.Globalization;
using System.Numerics;
using ClutchDrop.Engine;
using ClutchDrop.Game.Garage;
using static ClutchDrop.Game.Content.GarageColours;
using static ClutchDrop.Game.Content.HudKit;

namespace ClutchDrop.Game.Content;

/// <summary>
/// The paint window "paintmenu": two tabs along the top (the colour editor and the preset paint shop), the editor's
/// five slot buttons, sixteen special paint chips and ten sticker buttons, the shop's three rows of preset colours
/// with their prices, a close cross, and at the bottom the one action button "savepaintbutton" (Save or Buy) with
/// the shop's total beside it. The colour sliders are a panel of their own on the camera, laid over the window.
/// Positions are canvas units from the window's centre.
/// </summary>
public static class PaintHud
{
    public static readonly Vector2 WindowSize = new(560, 520);
    /// <summary>Where the window stands when open (the marker "menuparent2"); the colour panel is laid out against it.</summary>
    public static readonly Vector2 OpenAt = new(330, 20);

    public static readonly string[] SlotTitles = { "Frame", "Rim 1", "Rim 2", "Body", "Seat" };
    public static readonly string[] ShopRows = { "Body", "Rims", "Frame" };

    /// <summary>The window's pieces the scene wires to the paint components.</summary>
    public sealed class Parts
    {
        public required GameObject Custom, Shop, Save;
        public required Button CustomTab, ShopTab, Close, OwnColour;
        public required Button[] Slots, SpecialPaints, Stickers;
        /// <summary>The shop's colour buttons by row (body, rims, frame) and colour 1 to 11 (index 0 unused).</summary>
        public required Button[][] Presets;
        public required Text PaintName;
        /// <summary>The shop's price under each colour's column (index 1 to 11).</summary>
        public required Text[] Prices;
    }

    public static Parts Build(Transform window, IReadOnlyList<Rgba> presets)
    {
        var w = window;
        // Solid, so the tuning panel under it does not show through.
        if (window.GameObject.GetComponent<Image>() is { } back) back.Color = new Rgba(0.06f, 0.07f, 0.1f, 1f);
        var customTab = Button(w, "painttabcustom", "Colours", new Vector2(-118, 222), new Vector2(220, 44), PaintTabs.TabOn, 22);
        var shopTab = Button(w, "painttabshop", "Paint shop", new Vector2(118, 222), new Vector2(220, 44), PaintTabs.TabOff, 22);
        var close = Button(w, "closepaintmenu", "X", new Vector2(252, 222), new Vector2(44, 44), ButtonGrey, 24);

        // ---- the colour editor
        var custom = UIFactory.Element(w, "paintcustom", Vector2.Zero, WindowSize).GameObject;
        var c = custom.Transform;
        var slots = new Button[5];
        for (int i = 0; i < 5; i++)
            slots[i] = Button(c, sliderpaintchange.SlotButtons[i], SlotTitles[i], new Vector2(-220 + i * 110, 168), new Vector2(102, 42),
                sliderpaintchange.OtherSlot, 20);
        Caption(c, "specialpaintstitle", "Special paints (body)", 128);
        var paintName = Label(c, "paintname", "", new Vector2(120, 128), new Vector2(280, 26), 18, TextAnchor.MiddleRight);
        paintName.Color = Muted;
        var specials = new Button[16];
        for (int k = 1; k <= 16; k++)
        {
            var at = new Vector2(-224 + ((k - 1) % 8) * 64, 88 - ((k - 1) / 8) * 64);
            specials[k - 1] = Chip(c, sliderpaintchange.SpecialPaintButton(k), at, 58, PaintChips.Paint(k));
        }
        Caption(c, "stickerstitle", "Stickers", -6);
        var stickers = new Button[10];
        for (int k = 0; k <= 9; k++)
            stickers[k] = Chip(c, "selectsticker" + k, new Vector2(-229.5f + k * 51, -46), 46, PaintChips.Sticker(k));

        // Under the colour panel's place: the way back from a special paint to the player's own body colour.
        var own = Button(c, "ownpaintbutton", "Back to my own colour", new Vector2(0, -140), new Vector2(300, 46), ButtonBlue, 20);

        // ---- the preset paint shop
        var shop = UIFactory.Element(w, "paintshop", Vector2.Zero, WindowSize).GameObject;
        var s = shop.Transform;
        var rows = new Button[3][];
        for (int row = 0; row < 3; row++)
        {
            float y = 166 - row * 88;
            Caption(s, "shoprow" + row, ShopRows[row], y);
            rows[row] = new Button[12];
            for (int k = 1; k <= 11; k++)
            {
                var chip = Chip(s, "presetpaint" + row + "_" + k, new Vector2(-220 + (k - 1) * 44, y - 38), 40, PaintChips.White);
                chip.Transform.GetChild(0).GameObject.GetComponent<Image>()!.Color = presets[k - 1];
                rows[row][k] = chip;
            }
        }
        Caption(s, "shoppricestitle", "Price for this bike, by colour", -108);
        var prices = new Text[12];
        for (int k = 1; k <= 11; k++)
        {
            prices[k] = Label(s, "shopprice" + k, "", new Vector2(-220 + (k - 1) * 44, -138), new Vector2(44, 24), 15);
            prices[k].Color = new Rgba(1f, 0.86f, 0.3f);
        }
        var hint = Label(s, "shophint", "Bought colours show in the showroom and on the road.", new Vector2(0, -172), new Vector2(520, 24), 16);
        hint.Color = Muted;
        shop.SetActive(false);

        // ---- the action button: child 0 its caption, child 1 the shop's total
        var save = Button(w, "savepaintbutton", "Save", new Vector2(-40, -226), new Vector2(220, 46), Go, 26);
        var total = Label(save.Transform, "paintprice", "0", new Vector2(190, 0), new Vector2(140, 44), 24, TextAnchor.MiddleLeft);
        total.Color = new Rgba(1f, 0.86f, 0.3f);
        total.Bold = true;
        total.GameObject.SetActive(false);

        return new Parts
        {
            Custom = custom, Shop = shop, Save = save.GameObject, CustomTab = customTab, ShopTab = shopTab, Close = close, OwnColour = own,
            Slots = slots, SpecialPaints = specials, Stickers = stickers, Presets = rows, PaintName = paintName, Prices = prices,
        };
    }

    /// <summary>Writes the shop's prices for a bike under their colours, in thousands ("20k").</summary>
    public static void ShowPrices(Text[] labels, int bike)
    {
        var table = PresetPaintPrices.Game;
        for (int k = 1; k < labels.Length; k++)
        {
            int price = table.Price(bike, k) ?? 0;
            labels[k].Value = price >= 1000 ? (price / 1000).ToString(CultureInfo.InvariantCulture) + "k" : price.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>
    /// The paint editor's colour panel, the first child of "Main Camera" and off until the paint window shows it:
    /// a swatch of the colour being made and the sliders "Slider1c" (red), "Slider2c" (blue) and "Slider3c" (green).
    /// </summary>
    public static GameObject BuildColourPanel(Transform camera)
    {
        var holder = new GameObject("colorpanel", camera);
        holder.Transform.SetSiblingIndex(0);
        var canvas = holder.AddComponent<Canvas>();
        canvas.SortOrder = 1;
        var panel = UIFactory.Image(holder.Transform, "colorsliders", OpenAt + new Vector2(0, -140), new Vector2(540, 104), new Rgba(0.1f, 0.11f, 0.15f, 0.96f));
        var p = panel.Transform;
        var frame = UIFactory.Image(p, "colorswatchframe", new Vector2(-215, 0), new Vector2(88, 88), new Rgba(0.75f, 0.78f, 0.85f));
        frame.RaycastTarget = false;
        UIFactory.Image(frame.Transform, sliderpaintchange.Swatch, Vector2.Zero, new Vector2(80, 80), Rgba.White).RaycastTarget = false;
        string[] captions = { "R", "B", "G" };
        Rgba[] fills = { new(0.95f, 0.2f, 0.2f), new(0.2f, 0.4f, 1f), new(0.2f, 0.85f, 0.3f) };
        for (int i = 0; i < 3; i++)
        {
            float y = 30 - i * 30;
            Label(p, sliderpaintchange.SliderNames[i] + "text", captions[i], new Vector2(-142, y), new Vector2(30, 28), 20).Color = fills[i];
            var slider = UIFactory.Slider(p, sliderpaintchange.SliderNames[i], new Vector2(52, y), new Vector2(350, 24), 0, 1, 1);
            slider.FillColor = fills[i];
            slider.BackgroundColor = new Rgba(0.2f, 0.22f, 0.27f);
        }
        holder.SetActive(false);
        return holder;
    }

    static void Caption(Transform parent, string name, string text, float y) =>
        Label(parent, name, text, new Vector2(-10, y), new Vector2(520, 26), 19, TextAnchor.MiddleLeft).Color = Accent;

    /// <summary>A square button with a light frame and, as its first child, the picture it offers.</summary>
    static Button Chip(Transform parent, string name, Vector2 at, float size, int picture)
    {
        var frame = UIFactory.Image(parent, name, at, new Vector2(size, size), Rgba.White, PaintChips.Atlas);
        frame.UvRect = PaintChips.Uv(PaintChips.Frame);
        var b = frame.GameObject.AddComponent<Button>();
        var icon = UIFactory.Image(frame.Transform, name + "icon", Vector2.Zero, new Vector2(size - 6, size - 6), Rgba.White, PaintChips.Atlas);
        icon.UvRect = PaintChips.Uv(picture);
        icon.RaycastTarget = false;
        return b;
    }
}
