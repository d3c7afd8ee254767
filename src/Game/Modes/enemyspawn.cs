/*
 * Replaces the opponent's bike in three chained stages: spawnenemy puts up the model and starts
 * tuunaagarages, which ends by starting tuunaagarages2. The later stages get no reference to the
 * bike; they look its pieces up by tag and object name, so renaming a piece cuts it off from its
 * stage. Each stage reads the stored track number afresh, and isgarage has to be set before the
 * first one runs.
 */
using System.Collections;
using System.Numerics;
using ClutchDrop.Engine;
using ClutchDrop.Game.Content;
using ClutchDrop.Game.Riding;

namespace ClutchDrop.Game.Modes;

/// <summary>
/// Builds the opponent's visible bike, "vastusmopo", from the per-track appearance tables: on the
/// opponent's mount in the riding scene, or as the preview beside the player's bike in the garage's
/// opponent list. Paint and parts follow 0.1 s and 0.2 s later.
/// </summary>
public sealed class enemyspawn : Component
{
    /// <summary>
    /// Parallel tables indexed by track number minus one: track 3 reads entry 2 of each. A table
    /// that is too short skips only its own step, except that in riding a missing enemybiketype
    /// entry stops the whole build.
    /// </summary>
    public int[] enemybiketype = Array.Empty<int>();
    public int[] color = Array.Empty<int>();
    public int[] rims = Array.Empty<int>();
    public int[] chasis = Array.Empty<int>();
    public int[] motor = Array.Empty<int>();
    public int[] nitro = Array.Empty<int>();
    public int[] turbo = Array.Empty<int>();
    /// <summary>
    /// Riding overwrites this from enemybiketype; the garage branch uses it as it stands, so it
    /// must be set before spawnenemy is called there.
    /// </summary>
    public int moponumero;
    /// <summary>
    /// Keep to 0 or 1: spawnenemy tests for 0, the parts pass for 1, so another value would build
    /// the garage preview without nitro and turbo.
    /// </summary>
    public int isgarage = 1;
    public int challengenumber;
    public List<GameObject> respawns = new();
    public string name = "";

    public void spawnenemy()
    {
        Destroy(Find(SceneNames.VastusMopo));
        int maa = this.Profile().readInt(ProfileKeys.Maa);
        challengenumber = maa - 1;
        var canvas = Find(SceneNames.Canvas);
        // Only a provisional pose for Instantiate; both branches overwrite position and angles
        // straight after.
        var pose = (canvas?.Transform.Position ?? Vector3.Zero, canvas?.Transform.Rotation ?? Quaternion.Identity);
        if (isgarage == 0)
        {
            if (!Has(enemybiketype, challengenumber)) return;
            moponumero = enemybiketype[challengenumber];
            var model = OpponentModelData.Get(moponumero);
            var mount = Find(SceneNames.EnemyPlacee);
            // Returning from this branch also skips the coroutine at the end, so no paint or parts
            // pass runs without a bike.
            if (model == null || mount == null) return;
            var bike = Instantiate(model.Template, pose.Item1, pose.Item2);
            if (bike == null) return;
            float offset = Tracks.Of(maa).IsWheelieRace ? model.WheelieOffset : model.Offset;
            bike.Transform.Position = mount.Transform.Position + new Vector3(offset, 0, 0);
            bike.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
            bike.Name = "vastusmopo";
            // Parented last, with the world placement kept, so the mount's own rotation does not
            // turn the bike away from the angles just set.
            bike.Transform.SetParent(mount.Transform, keepWorldPlacement: true);
            if (moponumero == 9 && bike.Transform.ChildCount > 0)
                bike.Transform.GetChild(0).GameObject.GetComponent<turbinevarikko>()?.activatee();
        }
        else
        {
            var model = OpponentModelData.Get(moponumero);
            var place = Find("opponentmopedplace");
            if (model != null && place != null)
            {
                var bike = Instantiate(model.Template, pose.Item1, pose.Item2);
                if (bike != null)
                {
                    bike.Transform.Position = place.Transform.Position + (moponumero == 0 ? new Vector3(-0.4f, 0, 0) : Vector3.Zero);
                    bike.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
                    bike.Name = "vastusmopo";
                    if (bike.GetComponent<Garage.renderpyoritys>() is { } turntable) turntable.pyorii = 1;
                }
            }
            calculation();
        }
        StartCoroutine(tuunaagarages());
    }

    /// <summary>The garage label: the rider's name and the bike's class.</summary>
    public void calculation()
    {
        if (OpponentModelData.Get(moponumero) is not { } model) return;
        if (Find("opponentnametext")?.GetComponent<Text>() is { } label) label.Value = name + model.ClassText;
    }

    /// <summary>Paint pass: every opponent body part takes the track's special paint.</summary>
    public IEnumerator tuunaagarages()
    {
        yield return new WaitForSeconds(0.1f);
        int maa = this.Profile().readInt(ProfileKeys.Maa);
        challengenumber = maa - 1;
        if (Has(color, challengenumber))
        {
            int c = color[challengenumber];
            // Colours outside 1 to 15 fall back to paint 16: 7 stays 7, while 0 or 20 gives 16.
            var paint = SpecialPaint(c is >= 1 and <= 15 ? c : 16);
            respawns = FindGameObjectsWithTag("vastusbody").ToList();
            if (paint != null)
                foreach (var part in respawns)
                    if (part.GetComponent<MeshRenderer>() is { } r) r.Material = paint;
        }
        // Outside the colour check, so a track without a colour entry still gets its parts.
        StartCoroutine(tuunaagarages2());
    }

    /// <summary>Parts pass: the track's rims, chassis and exhaust (and in the garage nitro and turbo) shown.</summary>
    public IEnumerator tuunaagarages2()
    {
        yield return new WaitForSeconds(0.1f);
        int i = this.Profile().readInt(ProfileKeys.Maa) - 1;
        if (Has(rims, i) && rims[i] is >= 2 and <= 5)
        {
            // The back wheel's choices are children 1 to 5, the front's 0 to 4, hence the shifted
            // index: rims 3 shows back child 3 and front child 2. Back child 0 is left untouched.
            ShowOnly(Find(SceneNames.WheelBack1a), rims[i], 1, 5);
            ShowOnly(Find(SceneNames.WheelFront1a), rims[i] - 1, 0, 4);
        }
        if (Has(chasis, i) && chasis[i] is >= 2 and <= 5) ShowOnly(Find("chassisparenta"), chasis[i] - 1, 0, 4);
        // Runs for any chassis value, even one outside 2 to 5; only X changes, to line the back
        // wheel up with the mark.
        if (Has(chasis, i) && Find("takarenkaanpaikka2") is { } mark && Find(SceneNames.WheelBack1a) is { } wheel)
            wheel.Transform.Position = wheel.Transform.Position with { X = mark.Transform.Position.X };
        if (Has(motor, i) && motor[i] is >= 2 and <= 5) ShowOnly(Find("putkenpaikka1a"), motor[i] - 1, 0, 4);
        if (isgarage == 1)
        {
            if (Has(nitro, i) && nitro[i] is >= 2 and <= 5) ShowOnly(Find("nitronpaikkaa"), nitro[i] - 1, 0, 4);
            // Nothing is hidden for turbo 0: child 1 then keeps the state it already had.
            if (Has(turbo, i) && turbo[i] != 0 && Find("turbonpaikkaa") is { } holder && holder.Transform.ChildCount > 1)
                holder.Transform.GetChild(1).GameObject.SetActive(true);
        }
    }

    /// <summary>The special paint from the riding scene's bike spawner, or the world's shared one in the garage.</summary>
    Material? SpecialPaint(int number) =>
        Find(SceneNames.BikeSpawn)?.GetComponent<bikespawn>()?.specialpaint[number] ?? SpecialPaints.For(World, number);

    /// <summary>
    /// Also rejects the index -1 that a stored track number of 0 gives.
    /// </summary>
    static bool Has<T>(T[] table, int index) => index >= 0 && index < table.Length;

    /// <summary>
    /// Children outside from..to keep their state. An index past the last child hides the whole
    /// range and shows nothing.
    /// </summary>
    static void ShowOnly(GameObject? holder, int index, int from, int to)
    {
        if (holder == null) return;
        var t = holder.Transform;
        for (int k = from; k <= to && k < t.ChildCount; k++) t.GetChild(k).GameObject.SetActive(k == index);
    }
}
