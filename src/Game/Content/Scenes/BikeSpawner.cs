/*
 * Fills a new bikespawn component from the same ContentMaterials and SpecialPaints lookups that
 * GaragePaint gives its editor, then returns it to the caller.
 */
using ClutchDrop.Engine;
using ClutchDrop.Game.Riding;

namespace ClutchDrop.Game.Content;

/// <summary>The "bikespawn" object both scenes carry, with the loading marker and the shared paint materials.</summary>
public static class BikeSpawner
{
    public static bikespawn Add(World w, bool garage)
    {
        var mats = ContentMaterials.For(w);
        var spawner = new GameObject(w, "bikespawn").AddComponent<bikespawn>();
        spawner.isgarage = garage ? 1 : 0;
        spawner.loadingicon = LoadingMarker.Template;
        spawner.chassismaterial = mats.Chassis;
        spawner.vanne1material = mats.Rim1;
        spawner.vanne2material = mats.Rim2;
        spawner.bodymaterial = mats.Body;
        spawner.seatmaterial = mats.Seat;
        // Slot i holds paint number i, matching the editor's specialpaint0 to specialpaint16; the
        // bound is inclusive, so the array needs 17 slots.
        for (int i = 0; i <= 16; i++) spawner.specialpaint[i] = SpecialPaints.For(w, i);
        return spawner;
    }
}
