using ClutchDrop.Engine;

namespace ClutchDrop.Game.Garage;

/// <summary>
/// The paint window's two tabs: the free colour editor and the preset paint shop. The window's one action button
/// saves the paint on the first and buys the chosen presets on the second; the shop's previews on the shown model
/// are taken back when the player returns to the editor or closes the window without buying.
/// </summary>
public sealed class PaintTabs : Component
{
    public GameObject? custom, shop;
    public Button? customtab, shoptab;

    public static readonly Rgba TabOn = new(0.16f, 0.36f, 0.72f);
    public static readonly Rgba TabOff = new(0.22f, 0.25f, 0.31f);

    readonly List<(MeshRenderer Renderer, Material[] Materials)> _before = new();

    public bool ShopOpen { get; private set; }

    /// <summary>The editor tab; its colour panel shows unless the body slot wears a special paint.</summary>
    public void OpenCustom()
    {
        Restore();
        Show(false);
        if (Editor() is { } e) ColourPanel()?.SetActive(e.partnumber != 3 || e.specialpaint == 0);
    }

    /// <summary>The shop tab, opened on the shown bike with nothing to pay yet.</summary>
    public void OpenShop()
    {
        if (!ShopOpen)
        {
            _before.Clear();
            foreach (var tag in new[] { "body1", "rim", "chassis" })
                foreach (var o in FindGameObjectsWithTag(tag))
                    if (o.GetComponent<MeshRenderer>() is { } r) _before.Add((r, (Material[])r.Materials.Clone()));
        }
        Show(true);
        ColourPanel()?.SetActive(false);
        Find("savepaintbutton")?.GetComponent<savepaint>()?.loadmopo();
    }

    /// <summary>Back to the editor tab without touching the colour panel (the window is opening or closing).</summary>
    public void Reset()
    {
        Restore();
        Show(false);
    }

    /// <summary>The action button: save on the editor tab, buy on the shop tab.</summary>
    public void Act()
    {
        var button = Find("savepaintbutton");
        if (ShopOpen) button?.GetComponent<savepaint>()?.savepainttomopo();
        else button?.GetComponent<sliderpaintchange>()?.savecolor();
    }

    void Show(bool shopTab)
    {
        ShopOpen = shopTab;
        custom?.SetActive(!shopTab);
        shop?.SetActive(shopTab);
        if (customtab?.GameObject.GetComponent<Image>() is { } a) a.Color = shopTab ? TabOff : TabOn;
        if (shoptab?.GameObject.GetComponent<Image>() is { } b) b.Color = shopTab ? TabOn : TabOff;
        if (Find("savepaintbutton") is { } action)
        {
            if (action.Transform.ChildCount > 0 && action.Transform.GetChild(0).GameObject.GetComponent<Text>() is { } caption)
                caption.Value = shopTab ? "Buy" : "Save";
            if (action.Transform.ChildCount > 1) action.Transform.GetChild(1).GameObject.SetActive(shopTab);
        }
    }

    void Restore()
    {
        foreach (var (r, mats) in _before)
            if (!r.GameObject.IsDestroyed) r.Materials = mats;
        _before.Clear();
    }

    sliderpaintchange? Editor() => Find("savepaintbutton")?.GetComponent<sliderpaintchange>();

    GameObject? ColourPanel()
    {
        var cam = Find(SceneNames.MainCamera);
        return cam != null && cam.Transform.ChildCount > 0 ? cam.Transform.GetChild(0).GameObject : null;
    }
}
