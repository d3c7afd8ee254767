using ClutchDrop.Engine;
using ClutchDrop.Game.Audio;

namespace ClutchDrop.Game.Garage;

/// <summary>
/// One level button of the parts window: choosing it puts level <see cref="number"/> of category
/// <see cref="isexhaust"/> on the showroom model, prices it (nothing when paid or stock) and previews the
/// five values with it.
/// </summary>
public sealed class selectparts : Component
{
    public int number = 1;
    public int isexhaust;
    public int bought;
    public int mopo;

    public PartKind Part => saveparts.KindOf(isexhaust);

    public void select()
    {
        Find(SceneNames.Sound1)?.GetComponent<sound1>()?.soitaalennus();
        mopo = Find(SceneNames.RenderPlace)?.GetComponent<rendercamera>()?.mopo ?? mopo;
        var part = Part;
        bought = this.Profile().readInt(ProfileKeys.PartPaid(mopo, part, number));

        var record = Find(SceneNames.Mopo33)?.GetComponent<rendertiedot>();
        record?.SetPartLevel(part, number);
        if (Find(SceneNames.SavePartsButton)?.GetComponent<saveparts>() is { } window)
        {
            window.SetSelection(part, number);
            window.SetPending(part, bought == 1 || number < 2 ? 0 : saveparts.LevelPrice(mopo));
            window.check();
        }
        showparts();
        record?.calculatepowers2();
    }

    /// <summary>The chosen level on the showroom model, with the rear wheel on its chassis mark.</summary>
    public void showparts()
    {
        ShowroomParts.Show(World, Part, number);
        ShowroomParts.AlignRearWheel(World);
    }
}
