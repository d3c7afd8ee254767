/*
 * Checks how enemyspawn dresses and mounts an opponent model, both in the riding scene and as the
 * garage's preview. The race tests change the spawner's per-track arrays, call resettii to have
 * the opponent built again and let the scene run before they look. The garage tests put together a
 * small scene by hand, fill the spawner from the table and call spawnenemy themselves. Arrays are
 * indexed by track - 1, while most part numbers count from 1.
 */
using System.Numerics;
using ClutchDrop.Engine;
using ClutchDrop.Game;
using ClutchDrop.Game.Content;
using ClutchDrop.Game.Modes;

namespace ClutchDrop.Tests.Modes;

public class OpponentSpawnTests
{
    static readonly OpponentTable Table = OpponentTable.Game;

    /// <summary>
    /// Returns each material once, so a result with a single entry means that all tagged panels
    /// with a renderer share one paint.
    /// </summary>
    static Material[] BodyMaterials(World w) =>
        w.FindAllWithTag(OpponentModelBuilder.BodyTag).Select(o => o.GetComponent<MeshRenderer>()).Where(r => r != null).Select(r => r!.Material!).Distinct().ToArray();

    /// <summary>
    /// Paints 1 to 15 use the special paint of the same number; 0 and 16 both end at 16.
    /// </summary>
    [Theory]
    [InlineData(0, 16)]
    [InlineData(16, 16)]
    [InlineData(7, 7)]
    [InlineData(15, 15)]
    public void The_paint_pass_dresses_every_body_panel_in_the_tracks_special_paint(int paint, int special)
    {
        var race = new OpponentRace(30);
        race.Spawner.color[29] = paint;
        // The model from the set-up already wears the old paint, so the new number shows only
        // after a reset.
        race.Rival.resettii();
        race.Ride.Seconds(0.3f);
        var expected = race.Ride.Obj("bikespawn").GetComponent<global::ClutchDrop.Game.Riding.bikespawn>()!.specialpaint[special];
        Assert.Equal(new[] { expected }, BodyMaterials(race.Ride.World));
        Assert.NotEmpty(race.Spawner.respawns);
    }

    [Fact]
    public void The_parts_pass_shows_the_tracks_rims_chassis_and_exhaust_and_puts_the_rear_wheel_on_its_mark()
    {
        var race = new OpponentRace(60);
        var s = race.Spawner;
        (s.rims[59], s.chasis[59], s.motor[59], s.nitro[59], s.turbo[59]) = (3, 5, 2, 4, 1);
        race.Rival.resettii();
        race.Ride.Seconds(0.4f);
        var w = race.Ride.World;
        // Gives the child indices that are switched on, which also catches a part left visible
        // beside the chosen one.
        int[] Shown(string holder) => Enumerable.Range(0, w.Find(holder)!.Transform.ChildCount).Where(i => w.Find(holder)!.Transform.GetChild(i).GameObject.ActiveSelf).ToArray();
        // The rear holder starts with the tyre, so rim 3 is child 3.
        Assert.Equal(new[] { 0, 3 }, Shown("WheelBack1a"));     // the tyre and rim 3
        // The front holder starts with the rims, so rim 3 is child 2 and the tyre is child 5.
        Assert.Equal(new[] { 2, 5 }, Shown("WheelFront1a"));    // rim 3 and the tyre
        Assert.Equal(new[] { 4 }, Shown("chassisparenta"));
        Assert.Equal(new[] { 1 }, Shown("putkenpaikka1a"));
        // Nitro bottles and turbo are a garage sight only.
        Assert.Equal(new[] { 0 }, Shown("nitronpaikkaa"));
        // Still child 0 although the track was given turbo 1, just as nitro 4 shows only the first
        // child above.
        Assert.Equal(new[] { 0 }, Shown("turbonpaikkaa"));
        // The mark belongs to the visible chassis, so the wheel has to follow the chassis choice.
        Assert.Equal(w.Find("takarenkaanpaikka2")!.Transform.Position.X, w.Find("WheelBack1a")!.Transform.Position.X, 4);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(150)]
    [InlineData(340)]
    public void In_the_race_the_tracks_model_is_mounted_beside_the_player_facing_down_the_strip(int maa)
    {
        var race = new OpponentRace(maa);
        var w = race.Ride.World;
        var model = w.Find("vastusmopo")!;
        var data = OpponentModelData.Get(Table.Models[maa - 1])!;
        // Measured along X here: the model is built along z and turned to face down the strip when
        // mounted.
        Assert.Equal(data.Look.Wheelbase, w.Find("WheelFront1a")!.Transform.Position.X - w.Find("WheelBack1a")!.Transform.Position.X, 2);
        Assert.Same(w.Find("enemyplacee")!.Transform, model.Transform.Parent);
        // Tracks 301 to 400 are the wheelie races and have a mounting offset of their own.
        float offset = maa is >= 301 and <= 400 ? data.WheelieOffset : data.Offset;
        Assert.Equal(w.Find("enemyplacee")!.Transform.Position + new Vector3(offset, 0, 0), model.Transform.Position);
        Assert.True(Vector3.Distance(Vector3.UnitX, model.Transform.Forward) < 1e-3f);
        Assert.Equal(RidingWorld.OpponentLaneZ, model.Transform.Position.Z, 3);
        Assert.Same(race.Rival.vanne, w.Find("WheelBack1a"));

        // Racing, the wheels turn forward: the top of the front rim moves toward +x.
        var rim = w.Find("WheelFront1a")!.Transform;
        Assert.True(Vector3.Distance(Vector3.UnitY, rim.Up) < 1e-3f);
        race.Rival.startrace();
        // Puts the clock past the reaction, so that the single FixedUpdate called by hand counts
        // as a step of racing.
        race.Rival.mytimer = race.Rival.reaction + 1f;
        race.Rival.FixedUpdate();
        // One step turns the rim by 15 degrees, which takes its up vector from (0, 1, 0) to about
        // (0.26, 0.97, 0).
        Assert.True(Vector3.Distance(new Vector3(MathF.Sin(15 * MathF.PI / 180), MathF.Cos(15 * MathF.PI / 180), 0), rim.Up) < 1e-3f);
    }

    [Fact]
    public void The_turbine_races_with_its_jet_lit()
    {
        // Finds the first track that uses model 9, the turbine. If none did, IndexOf would give -1
        // and maa 0, a track with no opponent model, and the test would fail.
        int maa = Array.IndexOf(Table.Models, 9) + 1;
        var race = new OpponentRace(maa);
        var pivot = race.Ride.Obj("vastusmopo").Transform.GetChild(0);
        Assert.True(pivot.GetChild(0).GameObject.ActiveSelf && pivot.GetChild(1).GameObject.ActiveSelf);
    }

    /// <summary>The garage's preview: a place beside the player's bike and the name label, nothing else.</summary>
    static (HeadlessHost Host, enemyspawn Spawner, Text Label) Garage(int maa)
    {
        var host = new HeadlessHost();
        GameContent.Install(host.World);
        var w = host.World;
        ProfileStore.Of(w).writeInt(ProfileKeys.Maa, maa);
        new GameObject(w, "opponentmopedplace").Transform.Position = new Vector3(2f, 0f, 1f);
        var canvas = new GameObject(w, "Canvas");
        var label = UIFactory.Label(canvas.Transform, "opponentnametext", "", Vector2.Zero, new Vector2(300, 60), 24);
        var s = new GameObject(w, "enemyspawn").AddComponent<enemyspawn>();
        // Cloned because tests write into these arrays, and the table is shared by the other
        // tests.
        s.enemybiketype = (int[])Table.Models.Clone();
        s.color = (int[])Table.Paints.Clone();
        s.rims = (int[])Table.Rims.Clone();
        s.chasis = (int[])Table.Chassis.Clone();
        s.motor = (int[])Table.Exhausts.Clone();
        s.nitro = (int[])Table.Nitros.Clone();
        s.turbo = (int[])Table.Turbos.Clone();
        // Runs one frame once the arrays are filled, so the spawner does not start up without
        // them.
        host.RunFrame();
        return (host, s, label.GetComponent<Text>()!);
    }

    [Theory]
    [InlineData(0, "\nSmall Moped", -0.4f)]
    [InlineData(9, "\nTurbine Bike", 0f)]
    [InlineData(11, "\nFighter 1300cc", 0f)]
    public void The_garage_preview_stands_on_its_place_with_name_class_nitro_and_turbo(int type, string classText, float dx)
    {
        var (host, s, label) = Garage(77);
        (s.nitro[76], s.turbo[76]) = (5, 1);
        s.name = "Mike";
        // The preview's model comes from moponumero, while its paint and parts come from the
        // profile's track, here 77 at index 76.
        s.moponumero = type;
        s.spawnenemy();
        host.RunSeconds(0.4f);
        var w = host.World;
        var model = w.Find("vastusmopo")!;
        Assert.Equal(new Vector3(2f + dx, 0f, 1f), model.Transform.Position);
        Assert.Equal("Mike" + classText, label.Value);
        Assert.Equal(76, s.challengenumber);
        // Nitro 5 is child 4, but turbo 1 is child 1, because child 0 of the turbo holder stands
        // for no turbo.
        Assert.True(w.Find("nitronpaikkaa")!.Transform.GetChild(4).GameObject.ActiveSelf);
        Assert.True(w.Find("turbonpaikkaa")!.Transform.GetChild(1).GameObject.ActiveSelf);
        Assert.Equal(new[] { SpecialPaints.For(w, Table.Paints[76] is >= 1 and <= 15 ? Table.Paints[76] : 16) }, BodyMaterials(w));

        // Another row replaces the preview; a type without a model leaves the label as it was.
        s.moponumero = 3;
        s.spawnenemy();
        host.RunFrame();
        Assert.Single(w.FindAllNamed("vastusmopo"));
        // Types end at 11, so 12 has no model: the old preview must still go, and the label must
        // keep its text.
        s.moponumero = 12;
        label.Value = "Mike\nRank 24";
        s.spawnenemy();
        host.RunFrame();
        Assert.Null(w.Find("vastusmopo"));
        Assert.Equal("Mike\nRank 24", label.Value);
    }
}
