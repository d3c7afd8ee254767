/*
 * Builds bike models from the data table and checks the object tree that other code relies on:
 * holder names, child order, wheel layout and starting visibility. Child positions matter as much
 * as names, because a part's level is chosen by child index under its holder. The per-bike
 * theories run over the indices in Bikes, each in a fresh World, so look-ups by name or tag cannot
 * meet another bike's objects. Look turns a part variant into text, which lets the level test
 * compare variants by simple equality.
 */
using ClutchDrop.Engine;
using ClutchDrop.Game.Content;

namespace ClutchDrop.Tests.Content;

public class BikeModelTests
{
    /// <summary>
    /// Indices 0 to 13. The range is fixed here, so a change in the size of the table has to be
    /// made here as well as in the count test below.
    /// </summary>
    public static TheoryData<int> Bikes => new(Enumerable.Range(0, 14));

    [Theory]
    [MemberData(nameof(Bikes))]
    public void Every_bike_carries_its_holders_in_the_order_the_garage_switches_them(int bike)
    {
        var world = new World();
        var data = BikeModelData.All[bike];
        var model = BikeModelBuilder.Build(world, data);
        var main = model.MainBody.Transform;

        Assert.Equal(data.Template, model.Root.Name);
        // The counts are the number of variants that can be switched to. A missing child would
        // shift or cut off the later levels.
        foreach (var (holder, count) in new[] { ("putkenpaikka", 5), ("chassisparent", 5), ("nitronpaikka", 5), ("turbonpaikka", 2), ("iskarinpaikka", 5), ("stickerparent", 9) })
        {
            var h = main.Find(holder);
            Assert.True(h != null, holder + " is missing on " + data.Template);
            Assert.Equal(count, h!.ChildCount);
        }
        // The template's own state: the first variant of each holder shows, stickers and turbo do not.
        Assert.True(main.Find("putkenpaikka")!.GetChild(0).GameObject.ActiveSelf);
        // All nine stickers start hidden, unlike the other holders, where child 0 is the visible
        // default.
        Assert.All(Enumerable.Range(0, 9), i => Assert.False(main.Find("stickerparent")!.GetChild(i).GameObject.ActiveSelf));
        Assert.False(main.Find("turbonpaikka")!.GetChild(1).GameObject.ActiveSelf);

        var chassis = main.Find("chassisparent")!;
        // Every chassis variant carries its own mounting point for the rear wheel, so switching
        // the chassis can move the wheel.
        for (int i = 0; i < 5; i++) Assert.NotNull(chassis.GetChild(i).Find("takarenkaanpaikka"));
        // Longer chassis variants move the rear wheel back, never forward.
        float first = chassis.GetChild(0).Find("takarenkaanpaikka")!.Position.Z;
        // Z grows towards the front of the bike, so a smaller value lies further back.
        float last = chassis.GetChild(4).Find("takarenkaanpaikka")!.Position.Z;
        Assert.True(last < first);

        // Rear wheel: child 0 is the tyre and 1 to 5 the rims; front wheel: 0 to 4 the rims, then the tyre.
        Assert.True(model.WheelBack.Transform.ChildCount >= 6);
        // Six is five rims and a tyre. More children may follow, but they must not come before
        // these or the indices shift.
        Assert.True(model.WheelFront.Transform.ChildCount >= 6);
        Assert.Equal("tyre", model.WheelBack.Transform.GetChild(0).GameObject.Name);
        Assert.Equal("tyre", model.WheelFront.Transform.GetChild(5).GameObject.Name);
        Assert.Equal("WheelBack", model.WheelBack.Name);
        Assert.Equal("WheelFront", model.WheelFront.Name);
        // The rear wheel hangs directly under its axle, so moving the axle carries the wheel with
        // it.
        Assert.Same(model.AxleBack.Transform, model.WheelBack.Transform.Parent);

        Assert.NotEmpty(world.FindAllWithTag("body"));
        Assert.NotNull(world.Find("Player"));
        Assert.NotNull(model.BikeSteer);
        // Wheels touch the ground: their lowest point sits at y 0.
        Assert.Equal(data.RearRadius, model.WheelBack.Transform.Position.Y, 3);
        Assert.Equal(data.FrontRadius, model.WheelFront.Transform.Position.Y, 3);
    }

    /// <summary>What a variant looks like: each piece's shape, material, size and place, rounded to a centimetre.</summary>
    static string Look(Transform variant) => string.Join(";", variant.GameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Select(r =>
    {
        // Scale and position are relative to the piece's parent, so where the bike stands has no
        // effect. Rotation is left out: variants that differ only by a turn count as alike. So do
        // sizes that round together, such as 0.123 and 0.118, which both become 0.12.
        var t = r.Transform;
        string V(System.Numerics.Vector3 v) => $"{MathF.Round(v.X, 2)},{MathF.Round(v.Y, 2)},{MathF.Round(v.Z, 2)}";
        return r.Mesh.Name + "/" + string.Join("+", r.Materials.Select(m => m.Name)) + "/" + V(t.LocalScale) + "/" + V(t.LocalPosition);
    }));

    [Theory]
    [MemberData(nameof(Bikes))]
    public void The_five_levels_of_every_part_look_different_on_every_bike(int bike)
    {
        var world = new World();
        var model = BikeModelBuilder.Build(world, BikeModelData.All[bike]);
        var main = model.MainBody.Transform;
        // From is the child index of level one. The rear rims start at 1 because the tyre is child
        // 0 there; the front tyre is child 5, so the front rims start at 0.
        var holders = new (string Name, Transform Holder, int From)[]
        {
            ("exhaust", main.Find("putkenpaikka")!, 0), ("chassis", main.Find("chassisparent")!, 0), ("shocks", main.Find("iskarinpaikka")!, 0),
            ("nitro", main.Find("nitronpaikka")!, 0), ("rear rims", model.WheelBack.Transform, 1), ("front rims", model.WheelFront.Transform, 0),
        };
        foreach (var (name, holder, from) in holders)
        {
            // For the rear wheel this reads children 1 to 5, for the other holders 0 to 4.
            // Including a tyre would add a distinct look and could hide two equal rims.
            var looks = Enumerable.Range(from, 5).Select(i => Look(holder.GetChild(i))).ToArray();
            Assert.True(looks.Distinct().Count() == 5, name + " of " + model.Root.Name + " has two levels that look the same");
        }
    }

    [Fact]
    public void The_supercharged_bike_has_the_three_multi_slot_body_pieces()
    {
        var world = new World();
        BikeModelBuilder.Build(world, BikeModelData.All[11]);
        // Each number is the material count of that mesh's renderer, one material per slot. Code
        // that repaints a slot by index depends on it.
        foreach (var (name, slots) in new[] { ("h2r tankki", 3), ("h2r etukate", 4), ("ksk ninj00", 5) })
        {
            var o = world.Find(name);
            Assert.NotNull(o);
            Assert.Equal(slots, o!.GetComponent<MeshRenderer>()!.Materials.Length);
        }
    }

    [Fact]
    public void The_bike_table_has_fourteen_bikes_with_distinct_looks()
    {
        var all = BikeModelData.All;
        Assert.Equal(14, all.Count);
        Assert.Equal(14, all.Select(b => b.Template).Distinct().Count());
        Assert.Equal(14, all.Select(b => b.Style).Distinct().Count());
        // Distinct names would survive a reordering of the table, so two rows are pinned to their
        // index.
        Assert.Equal("mopo5cross", all[3].Template);
        Assert.Equal("mopo4streetbike600cc", all[4].Template);
        // The pattern also fails on a null gear array, not just on a short one.
        Assert.All(all, b => Assert.True(b.Setting.Gears is { Length: >= 2 }, b.Template + " needs reverse and a first gear"));
    }
}
