/*
 * Checks the garage's small moving decorations in headless worlds. The image test records picture
 * changes over a timed cycle, and the other test covers a turning preview and a random choice
 * between two children. The components are driven purely by running frames or by being added to an
 * object.
 */
using ClutchDrop.Engine;
using ClutchDrop.Game.Garage;

namespace ClutchDrop.Tests.Garage;

public class DecorationTests
{
    [Fact]
    public void The_changing_image_runs_kuva1_kuva2_kuva4_kuva3_then_kuva2_over_a_cycle_of_fixed_steps()
    {
        // One fixed step per frame.
        var host = new HeadlessHost(frameTime: 0.02f);
        var o = new GameObject(host.World, "sign");
        var image = o.AddComponent<Image>();
        var change = o.AddComponent<imagechange>();
        var pics = Enumerable.Range(1, 4).Select(i => new Texture2D("kuva" + i, 1, 1)).ToArray();
        (change.kuva1, change.kuva2, change.kuva3, change.kuva4) = (pics[0], pics[1], pics[2], pics[3]);
        var seen = new List<string>();
        // 151 steps of 0.02 s are about three seconds; the last of them must bring back kuva1 and
        // a clock of exactly 0.
        for (int step = 1; step <= 151; step++)
        {
            host.RunFrame();
            var name = image.Texture?.Name ?? "-";
            // Notes a name only when it changes; "-" stands for no texture yet.
            if (seen.Count == 0 || seen[^1] != name) seen.Add(name);
        }
        Assert.Equal(new[] { "-", "kuva2", "kuva4", "kuva3", "kuva2", "kuva1" }, seen);
        Assert.Equal(0f, change.mytime);
    }

    [Fact]
    public void A_preview_turns_only_while_asked_and_the_decoration_shows_one_of_its_two_children()
    {
        var host = new HeadlessHost();
        var preview = new GameObject(host.World, "vastusmopo").AddComponent<renderpyoritys>();
        host.RunFrames(10);
        Assert.Equal(0f, preview.Transform.LocalEulerAngles.Y, 3);
        preview.pyorii = 1;
        host.RunFrames(10);
        // Ten frames turn it 5 degrees, half a degree a frame.
        Assert.Equal(5f, preview.Transform.LocalEulerAngles.Y, 2);

        var shown = new HashSet<int>();
        // Twenty fixed seeds give the random choice room to land on both children.
        for (int seed = 1; seed <= 20; seed++)
        {
            var w = new HeadlessHost(seed).World;
            var decor = new GameObject(w, "decor");
            new GameObject("a", decor.Transform);
            new GameObject("b", decor.Transform);
            decor.AddComponent<showmopot>();
            // No frame has run, so the choice must already be made when the component is added.
            var active = decor.Transform.Children.Select((c, i) => (c, i)).Where(x => x.c.GameObject.ActiveSelf).Select(x => x.i).ToArray();
            Assert.Single(active);
            shown.Add(active[0]);
        }
        Assert.Equal(2, shown.Count);
    }
}
