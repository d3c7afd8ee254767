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

    /// <summary>Shows the stored colours, special paint and sticker of bike <see cref="moponumero"/> on the showroom model.</summary>
    public void loadmopedcolors()
    {
        var p = this.Profile();
        int n = moponumero;
        Rgba Stored(PaintSlot slot) => new(
            p.readFloat(ProfileKeys.ColourChannel(n, slot, 1)),
            p.readFloat(ProfileKeys.ColourChannel(n, slot, 3)),
            p.readFloat(ProfileKeys.ColourChannel(n, slot, 2)), 1f);
        if (chassismaterial != null) { chassismaterial.Color = Stored(PaintSlot.Chassis); (storedchassis1, storedchassis2, storedchassis3) = Keys(chassismaterial.Color); }
        if (vanne1material != null) { vanne1material.Color = Stored(PaintSlot.Rim1); (storedrim11, storedrim12, storedrim13) = Keys(vanne1material.Color); }
        if (vanne2material != null) { vanne2material.Color = Stored(PaintSlot.Rim2); (storedrim21, storedrim22, storedrim23) = Keys(vanne2material.Color); }
        if (bodymaterial != null) { bodymaterial.Color = Stored(PaintSlot.Body); (storedbody1, storedbody2, storedbody3) = Keys(bodymaterial.Color); }
        if (seatmaterial != null) { seatmaterial.Color = Stored(PaintSlot.Seat); (storedseat1, storedseat2, storedseat3) = Keys(seatmaterial.Color); }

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

    // A colour as its three keys: red, blue, green.
    static (float, float, float) Keys(Rgba c) => (c.R, c.B, c.G);

    void ShowSticker(int k)
    {
        if (k is < 1 or > 9) return;
        if (Find(SceneNames.StickerParent) is { } holder && holder.Transform.ChildCount >= k)
            holder.Transform.GetChild(k - 1).GameObject.SetActive(true);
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
        if (Find(SceneNames.MainCamera) is { } cam && cam.Transform.ChildCount > 0) cam.Transform.GetChild(0).GameObject.SetActive(k == 0);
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
