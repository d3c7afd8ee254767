using System.Collections;
using ClutchDrop.Engine;

namespace ClutchDrop.Game.Garage;

/// <summary>
/// The paint editor on "savepaintbutton": shows the stored paint, special paint and sticker of the shown
/// bike on the showroom model, and gives a new profile its starting values when the garage first starts.
/// </summary>
public sealed class sliderpaintchange : Component
{
    public int moponumero;
    public int partnumber;
    public float color1 = 1f, color2 = 1f, color3 = 1f;
    // The colour to save per slot, in key order 1, 2, 3 (red, blue, green).
    public float storedchassis1, storedchassis2, storedchassis3;
    public float storedrim11, storedrim12, storedrim13;
    public float storedrim21, storedrim22, storedrim23;
    public float storedbody1, storedbody2, storedbody3;
    public float storedseat1, storedseat2, storedseat3;
    public Material? bodymaterial, chassismaterial, vanne1material, vanne2material, seatmaterial;
    public Material? specialpaint0, specialpaint1, specialpaint2, specialpaint3, specialpaint4, specialpaint5, specialpaint6,
        specialpaint7, specialpaint8, specialpaint9, specialpaint10, specialpaint11, specialpaint12, specialpaint13,
        specialpaint14, specialpaint15, specialpaint16;
    public int specialpaint;
    public int sticker = 1;

    public override void Awake() => alustavarit();

    /// <summary>A new profile's starting paint, tuning, parts, records and name; nothing when "varit" exists.</summary>
    public void alustavarit()
    {
        var p = this.Profile();
        if (p.contains(ProfileKeys.Varit)) return;
        p.writeInt(ProfileKeys.Varit, 1);
        for (int i = 0; i <= 14; i++)
        {
            for (int ch = 1; ch <= 3; ch++)
            {
                p.writeFloat(ProfileKeys.ColourChannel(i, PaintSlot.Chassis, ch), 0.1f);
                p.writeFloat(ProfileKeys.ColourChannel(i, PaintSlot.Rim1, ch), 0.1f);
                p.writeFloat(ProfileKeys.ColourChannel(i, PaintSlot.Rim2, ch), ch == 2 ? 0.3f : 0.1f);
                p.writeFloat(ProfileKeys.ColourChannel(i, PaintSlot.Body, ch), Random.Range(0.1f, 0.9f));
            }
            foreach (TuningKind t in Enum.GetValues<TuningKind>()) p.writeFloat(ProfileKeys.Tuning(i, t), 1f);
            foreach (PartKind part in Enum.GetValues<PartKind>())
            {
                p.writeInt(ProfileKeys.PartLevel(i, part), 1);
                p.writeInt(ProfileKeys.PartPaidMarker(i, part), 1);
            }
        }
        p.writeFloat(ProfileKeys.Reaction, 1f);
        foreach (var key in new[] { ProfileKeys.BestTime4, ProfileKeys.BestTime4Manual, ProfileKeys.BestTime8, ProfileKeys.BestTime1 })
            p.writeFloat(key, 666f);
        string name = "Dragracer" + Random.Range(0, 999998);
        p.writeText(ProfileKeys.MyName, name);
        if (Find("nametext")?.GetComponent<Text>() is { } label) label.Value = name;
    }

    /// <summary>The colour sliders' objects, in key order: red (key 1), blue (key 2), green (key 3).</summary>
    public static readonly string[] SliderNames = { "Slider1c", "Slider2c", "Slider3c" };
    /// <summary>The slot buttons in slot order (<see cref="partnumber"/> 0 to 4).</summary>
    public static readonly string[] SlotButtons = { "selectchassispaint", "selectvanne1paint", "selectvanne2paint", "selectbodypaint", "selectseatpaint" };
    /// <summary>The picture showing the colour the sliders make, on the colour panel.</summary>
    public const string Swatch = "colorswatch";
    public static readonly Rgba ChosenSlot = new(0.05f, 0.72f, 0.82f);
    public static readonly Rgba OtherSlot = new(0.5f, 0.5f, 0.5f);

    /// <summary>A colour slider moved: the chosen slot's material takes the three sliders at once, and they are kept for saving.</summary>
    public void updatecolor()
    {
        if (partnumber is < 0 or > 4) return;
        color1 = SliderValue(0, color1);
        color2 = SliderValue(1, color2);
        color3 = SliderValue(2, color3);
        if (SlotMaterial(partnumber) is { } m) m.Color = new Rgba(color1, color3, color2, 1f);
        SetStored(partnumber, color1, color2, color3);
        ShowSwatch();
    }

    float SliderValue(int i, float fallback) => Find(SliderNames[i])?.GetComponent<Slider>() is { } s ? s.Value : fallback;

    public void ischassis() => ChooseSlot(0);
    public void isrim1() => ChooseSlot(1);
    public void isrim2() => ChooseSlot(2);
    public void isbody() => ChooseSlot(3);
    public void isseat() => ChooseSlot(4);

    /// <summary>Slot <paramref name="slot"/> is the one the sliders edit; special paints are offered only for the body.</summary>
    void ChooseSlot(int slot)
    {
        partnumber = slot;
        Find(SceneNames.Sound1)?.GetComponent<Audio.sound1>()?.soitabuttonpush();
        ColourPanel()?.SetActive(slot != 3 || specialpaint == 0);
        ShowChosenSlot();
    }

    /// <summary>
    /// The window shows the slot being edited: its button marked, special paints pressable only for the body, and
    /// the sliders and swatch at the slot's own colour, so a small move makes a small change.
    /// </summary>
    public void ShowChosenSlot()
    {
        int slot = partnumber;
        for (int i = 0; i < SlotButtons.Length; i++)
            if (Find(SlotButtons[i])?.GetComponent<Image>() is { } img) img.Color = i == slot ? ChosenSlot : OtherSlot;
        for (int k = 1; k <= 16; k++)
            if (Find(SpecialPaintButton(k))?.GetComponent<Button>() is { } b) b.Interactable = slot == 3;
        if (slot is < 0 or > 4) return;
        var (k1, k2, k3) = Stored(slot);
        for (int i = 0; i < 3; i++)
            FindSlider(i)?.SetValueWithoutNotify(i == 0 ? k1 : i == 1 ? k2 : k3);
        ShowSwatch();
    }

    // The sliders are found while their panel is off too (the window opens on a special paint).
    Slider? FindSlider(int i) => World.FindAllNamed(SliderNames[i], includeInactive: true).FirstOrDefault()?.GetComponent<Slider>();

    /// <summary>The name of special paint button K (1 to 16): "selectpainta", "selectpainta2" and so on.</summary>
    public static string SpecialPaintButton(int k) => k == 1 ? "selectpainta" : "selectpainta" + k;

    Image? _swatch;

    void ShowSwatch()
    {
        // Found once: it sits on the colour panel, which is often off, and the sliders move it every frame of a drag.
        _swatch ??= World.FindAllNamed(Swatch, includeInactive: true).FirstOrDefault()?.GetComponent<Image>();
        if (_swatch is not { } swatch) return;
        var (k1, k2, k3) = partnumber is >= 0 and <= 4 ? Stored(partnumber) : (color1, color2, color3);
        swatch.Color = new Rgba(k1, k3, k2, 1f);
    }

    /// <summary>The material the sliders paint for a slot, or null.</summary>
    public Material? SlotMaterial(int slot) => slot switch
    {
        0 => chassismaterial, 1 => vanne1material, 2 => vanne2material, 3 => bodymaterial, 4 => seatmaterial, _ => null,
    };

    /// <summary>A slot's colour to be saved, in key order 1, 2, 3.</summary>
    public (float, float, float) Stored(int slot) => slot switch
    {
        0 => (storedchassis1, storedchassis2, storedchassis3),
        1 => (storedrim11, storedrim12, storedrim13),
        2 => (storedrim21, storedrim22, storedrim23),
        3 => (storedbody1, storedbody2, storedbody3),
        _ => (storedseat1, storedseat2, storedseat3),
    };

    void SetStored(int slot, float k1, float k2, float k3)
    {
        switch (slot)
        {
            case 0: (storedchassis1, storedchassis2, storedchassis3) = (k1, k2, k3); break;
            case 1: (storedrim11, storedrim12, storedrim13) = (k1, k2, k3); break;
            case 2: (storedrim21, storedrim22, storedrim23) = (k1, k2, k3); break;
            case 3: (storedbody1, storedbody2, storedbody3) = (k1, k2, k3); break;
            case 4: (storedseat1, storedseat2, storedseat3) = (k1, k2, k3); break;
        }
    }

    /// <summary>Saves the slots' colours, the special paint and the sticker of the shown bike, and closes the window.</summary>
    public void savecolor()
    {
        Find(SceneNames.Sound1)?.GetComponent<Audio.sound1>()?.soitaspray();
        storedchassis();
        storedrim1();
        storedrim2();
        storedbody();
        storedseat();
        var p = this.Profile();
        p.writeInt(ProfileKeys.Mopo, moponumero);
        p.writeInt(ProfileKeys.PaintMopo(moponumero), specialpaint);
        p.writeInt(ProfileKeys.StickerMopo(moponumero), sticker);
        Hud.Hide(Find("paintmenu"), Hud.AwayRaised);
        ColourPanel()?.SetActive(false);
        if (Find(SceneNames.RenderPlace)?.GetComponent<rendercamera>() is { } show) show.working = 1;
        if (Find(SceneNames.CameraPivot) is { } rig) rig.Transform.Position = Meta.showoptions2.OverviewPlace;
    }

    public void storedchassis() => StoreSlot(PaintSlot.Chassis);
    public void storedrim1() => StoreSlot(PaintSlot.Rim1);
    public void storedrim2() => StoreSlot(PaintSlot.Rim2);
    public void storedbody() => StoreSlot(PaintSlot.Body);
    public void storedseat() => StoreSlot(PaintSlot.Seat);

    void StoreSlot(PaintSlot slot)
    {
        var p = this.Profile();
        var (k1, k2, k3) = Stored((int)slot);
        p.writeFloat(ProfileKeys.ColourChannel(moponumero, slot, 1), k1);
        p.writeFloat(ProfileKeys.ColourChannel(moponumero, slot, 2), k2);
        p.writeFloat(ProfileKeys.ColourChannel(moponumero, slot, 3), k3);
    }

    /// <summary>Shows the stored colours, special paint and sticker of bike <see cref="moponumero"/> on the showroom model.</summary>
    public void loadmopedcolors()
    {
        var p = this.Profile();
        int n = moponumero;
        for (int slot = 0; slot <= 4; slot++)
        {
            var s = (PaintSlot)slot;
            // Keys 1, 3, 2 are red, green, blue.
            var colour = new Rgba(p.readFloat(ProfileKeys.ColourChannel(n, s, 1)), p.readFloat(ProfileKeys.ColourChannel(n, s, 3)),
                p.readFloat(ProfileKeys.ColourChannel(n, s, 2)), 1f);
            if (SlotMaterial(slot) is not { } m) continue;
            m.Color = colour;
            SetStored(slot, m.Color.R, m.Color.B, m.Color.G);
        }

        specialpaint = p.readInt(ProfileKeys.PaintMopo(n));
        sticker = p.readInt(ProfileKeys.StickerMopo(n));
        if (specialpaint is >= 1 and <= 16) ispaint(specialpaint);
        ShowSticker(sticker);
        StartCoroutine(tarraa());
    }

    /// <summary>The stored sticker once more, a moment later (after the model has settled).</summary>
    public IEnumerator tarraa()
    {
        yield return new WaitForSeconds(0.1f);
        ShowSticker(this.Profile().readInt(ProfileKeys.StickerMopo(moponumero)));
    }

    void ShowSticker(int k)
    {
        if (k is < 1 or > 9) return;
        if (Find(SceneNames.StickerParent) is { } holder && holder.Transform.ChildCount >= k)
            holder.Transform.GetChild(k - 1).GameObject.SetActive(true);
    }

    /// <summary>Sticker K (0 none, 1 to 9) on the shown model: every other sticker comes off.</summary>
    public void isticker(int k)
    {
        sticker = k;
        if (Find(SceneNames.StickerParent) is not { } holder) return;
        for (int i = 0; i < 9 && i < holder.Transform.ChildCount; i++) holder.Transform.GetChild(i).GameObject.SetActive(false);
        ShowSticker(k);
    }

    public void isticker0() => isticker(0);
    public void isticker1() => isticker(1);
    public void isticker2() => isticker(2);
    public void isticker3() => isticker(3);
    public void isticker4() => isticker(4);
    public void isticker5() => isticker(5);
    public void isticker6() => isticker(6);
    public void isticker7() => isticker(7);
    public void isticker8() => isticker(8);
    public void isticker9() => isticker(9);

    GameObject? ColourPanel()
    {
        var cam = Find(SceneNames.MainCamera);
        return cam != null && cam.Transform.ChildCount > 0 ? cam.Transform.GetChild(0).GameObject : null;
    }

    /// <summary>The special paint material K (0 is the custom body colour), or null.</summary>
    public Material? SpecialPaint(int k) => k switch
    {
        0 => specialpaint0, 1 => specialpaint1, 2 => specialpaint2, 3 => specialpaint3, 4 => specialpaint4,
        5 => specialpaint5, 6 => specialpaint6, 7 => specialpaint7, 8 => specialpaint8, 9 => specialpaint9,
        10 => specialpaint10, 11 => specialpaint11, 12 => specialpaint12, 13 => specialpaint13, 14 => specialpaint14,
        15 => specialpaint15, 16 => specialpaint16, _ => null,
    };

    /// <summary>Special paint K on every body panel of the shown model; the colour panel shows only for 0.</summary>
    public void ispaint(int k)
    {
        ColourPanel()?.SetActive(k == 0);
        specialpaint = k;
        var mat = SpecialPaint(k);
        if (mat == null) return;
        if (Find(SceneNames.RenderPlace)?.GetComponent<rendercamera>() is { } shown)
            foreach (var (name, slots) in BikeCatalogue.SpecialPaintParts(shown.mopo))
                if (Find(name)?.GetComponent<MeshRenderer>() is { } r) r.Materials = Enumerable.Repeat(mat, slots).ToArray();
        foreach (var o in FindGameObjectsWithTag("body1"))
            if (o.GetComponent<MeshRenderer>() is { } r) r.Material = mat;
    }
    public void ispaint0() => ispaint(0);
    public void ispaint1() => ispaint(1);
    public void ispaint2() => ispaint(2);
    public void ispaint3() => ispaint(3);
    public void ispaint4() => ispaint(4);
    public void ispaint5() => ispaint(5);
    public void ispaint6() => ispaint(6);
    public void ispaint7() => ispaint(7);
    public void ispaint8() => ispaint(8);
    public void ispaint9() => ispaint(9);
    public void ispaint10() => ispaint(10);
    public void ispaint11() => ispaint(11);
    public void ispaint12() => ispaint(12);
    public void ispaint13() => ispaint(13);
    public void ispaint14() => ispaint(14);
    public void ispaint15() => ispaint(15);
    public void ispaint16() => ispaint(16);
}
