/*
 * Repaints the tagged renderers of the shown model at once, then hands the colour number to the
 * savepaint till, which prices it. Nothing reaches the profile here; savepaint stores the choice
 * when the purchase goes through. Model and till are handled independently, so either may be
 * missing from the scene.
 */
using ClutchDrop.Engine;

namespace ClutchDrop.Game.Garage;

/// <summary>A colour button of the preset paint shop: previews preset <see cref="colornumber"/> on the shown model and prices it.</summary>
public sealed class selectpaint : Component
{
    /// <summary>0 body, 1 rims, 2 chassis.</summary>
    public int isrim;
    /// <summary>Preset colour 1 to 11; 12 changes nothing for body and chassis.</summary>
    public int colornumber;

    /// <summary>The bike whose body parts take three materials (body) and whose frame takes two.</summary>
    const int TwoToneBike = 6;

    public void select()
    {
        var colours = Find("paintcolors")?.GetComponent<paintcolors>();
        var shop = Find("savepaintbutton")?.GetComponent<savepaint>();
        int bike = Find(SceneNames.RenderPlace)?.GetComponent<rendercamera>()?.mopo ?? 0;
        int k = colornumber;
        var preset = colours?.Preset(k);
        switch (isrim)
        {
            case 0:
                if (k != 12 && colours != null)
                    foreach (var o in FindGameObjectsWithTag("body1"))
                    {
                        if (o.GetComponent<MeshRenderer>() is not { } r) continue;
                        // The chosen colour goes in the last material slot: "Steer" gets two
                        // materials, other parts three, or two when defaultmusta is null.
                        if (bike != TwoToneBike) { if (preset != null) r.Material = preset; }
                        else if (colours.reff != null && preset != null)
                            r.Materials = o.Name == "Steer" ? new[] { colours.reff, preset }
                                : colours.defaultmusta != null ? new[] { colours.reff, colours.defaultmusta, preset } : new[] { colours.reff, preset };
                    }
                // Runs for 12 too, so the till records that number though the model stays
                // unchanged. A colour without a price leaves the pending one as it was.
                if (shop != null) { shop.savedbody = k; shop.paint1(k); }
                break;
            case 1:
                // Unlike body and chassis, 12 is not excluded here: it is applied if Preset
                // returns a material for it.
                if (preset != null)
                    foreach (var o in FindGameObjectsWithTag("rim"))
                        if (o.GetComponent<MeshRenderer>() is { } r) r.Material = preset;
                if (shop != null) { shop.savedrim = k; shop.paint2(k); }
                break;
            case 2:
                if (k != 12 && preset != null)
                    foreach (var o in FindGameObjectsWithTag("chassis"))
                    {
                        if (o.GetComponent<MeshRenderer>() is not { } r) continue;
                        // Up to 7 both slots take the chosen preset; above that the first takes
                        // preset 8, so 10 gives 8 and 10. A non-null preset implies colours is
                        // non-null.
                        if (bike == TwoToneBike && o.Name == "crossirunko")
                            r.Materials = new[] { (k <= 7 ? preset : colours!.Preset(8)) ?? preset, preset };
                        else r.Material = preset;
                    }
                if (shop != null) { shop.savedchassis = k; shop.paint3(k); }
                break;
        }
    }
}
