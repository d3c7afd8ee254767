using System.Diagnostics;
using ClutchDrop.Desktop.Commands;
using ClutchDrop.Desktop.Hosting;
using ClutchDrop.Desktop.Rendering;
using ClutchDrop.Engine;
using ClutchDrop.Game.Content.Audio;
using ClutchDrop.Game;

namespace ClutchDrop.Desktop.Bench;

/// <summary>
/// `clutchdrop bench render --scene N --frames F`: the cost of a whole frame in the window (input, the world's
/// frame, drawing, presenting) with graphics Low, the same with the sun's shadows (graphics High) drawn
/// alternately, and a bare clear-and-present frame measured in the same run, and the time from the start of the
/// process to the first drawn frame, with the start-up the game itself has.
/// </summary>
public static class RenderBench
{
    public static string Run()
    {
        int frames = BenchOptions.Frames ?? 600;
        if (frames < 10) throw new ArgumentException("--frames must be at least 10");
        // Started as the game starts: the music is made on other cores while the window opens, the other sounds after the first frame.
        var sounds = GameClips.PrepareInBackground(ClipGroup.Music);
        var world = SceneChoice.NewWorld(seed: 1);
        if (!SceneChoice.TryResolve(world, BenchOptions.Scene ?? "test", out int scene, out var error)) throw new ArgumentException(error);
        using var host = new DesktopHost(world) { FollowsDisplayOptions = false };
        if (!host.Open(vsync: false, audio: false)) throw new InvalidOperationException("cannot open a window");
        if (BenchOptions.At is { } x)
        {
            world.Store.SetInt(Game.ProfileKeys.Maa, Game.Tracks.FreeRiding);
            Game.Modes.RideStart.RequestAt(world, x);
        }
        // A ride needs the bike's five values, which the garage stores on the way to it.
        if (BenchOptions.Ride && !world.Store.Contains(Game.ProfileKeys.ArvoSpeed)) Game.Modes.GarageVisit.Open(world.Store, null, seed: 1);
        long l0 = Stopwatch.GetTimestamp();
        world.LoadSceneNow(scene);
        double loadMs = BenchStats.Ms(Stopwatch.GetTimestamp() - l0);
        l0 = Stopwatch.GetTimestamp();
        // The first frame builds the renderer's buffers of the world's still ground and scenery.
        host.Step(1f / 60f);
        double firstFrameMs = BenchStats.Ms(Stopwatch.GetTimestamp() - l0);
        double startup = host.StartupSeconds ?? double.NaN;
        sounds = sounds.ContinueWith(_ => GameClips.Prepare(), TaskScheduler.Default);
        // The frames are timed on a quiet machine.
        sounds.Wait();
        foreach (var name in BenchOptions.Press)
        {
            if (world.Find(name)?.GetComponent<Button>() is not { } button) throw new ArgumentException("--press: no button \"" + name + "\" in scene " + scene);
            button.Press();
            host.Step(1f / 60f);
        }
        Slider? sweep = null;
        if (BenchOptions.Sweep is { } sliderName && (sweep = world.Find(sliderName)?.GetComponent<Slider>()) == null)
            throw new ArgumentException("--sweep: no shown slider \"" + sliderName + "\" in scene " + scene);
        // The longest break there is; one that ends before the frames do opens again.
        void KeepBreak()
        {
            if (BenchOptions.SponsorBreak && world.Find(SponsorBreakClip.ObjectName) == null) SponsorBreakClip.Open(world, 15f, 5f, _ => { });
        }
        KeepBreak();

        int warm = Math.Min(120, frames / 4);
        for (int i = 0; i < warm; i++) { host.Step(1f / 60f); host.DrawEmpty(); }
        if (BenchOptions.Ride) host.HeldControls = new[] { Control.Throttle };
        host.TakeDrawCounts();
        var full = new List<double>(frames);
        var shadowed = new List<double>(frames);
        var empty = new List<double>(frames);
        long allocated = 0;
        DrawCounts counts = default;
        // The sun of the scene, if it has one: every frame is drawn once with graphics Low and once High.
        var sun = world.Find("Directional Light")?.GetComponent<Engine.Light>();
        var mapDraws = host.ShadowMapDraws;
        for (int i = 0; i < frames; i++)
        {
            // Interleaved, so all three see the same machine load.
            KeepBreak();
            if (sun != null) sun.Shadows = Engine.LightShadows.None;
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            // A slider swept over its range and back in two seconds, as a finger would drag it.
            if (sweep != null) sweep.Value = sweep.MinValue + (sweep.MaxValue - sweep.MinValue) * MathF.Abs((i % 120) / 60f - 1f);
            host.Step(1f / 60f);
            full.Add(BenchStats.Ms(Stopwatch.GetTimestamp() - t0));
            allocated += GC.GetAllocatedBytesForCurrentThread() - a0;
            // The draw counts are those of the Low frames.
            counts += host.TakeDrawCounts();
            if (sun != null)
            {
                sun.Shadows = Engine.LightShadows.Soft;
                t0 = Stopwatch.GetTimestamp();
                host.Step(1f / 60f);
                shadowed.Add(BenchStats.Ms(Stopwatch.GetTimestamp() - t0));
                host.TakeDrawCounts();
            }
            t0 = Stopwatch.GetTimestamp();
            host.DrawEmpty();
            empty.Add(BenchStats.Ms(Stopwatch.GetTimestamp() - t0));
        }
        mapDraws = (host.ShadowMapDraws.Updates - mapDraws.Updates, host.ShadowMapDraws.Whole - mapDraws.Whole);
        // Then fewer frames again, each part waited for apart: where a frame's time goes.
        var passesLow = Passes(host, sun, KeepBreak, Math.Min(frames, 200), Engine.LightShadows.None);
        var passesHigh = sun != null ? Passes(host, sun, KeepBreak, Math.Min(frames, 200), Engine.LightShadows.Soft) : null;
        var (meshes, ui) = host.LastDrawCounts;
        double median = BenchStats.Median(full), emptyMedian = BenchStats.Median(empty);
        var line = BenchStats.Json(new Dictionary<string, object>
        {
            ["bench"] = "render",
            ["scene"] = BenchOptions.Scene ?? "test",
            ["pressed"] = string.Join(",", BenchOptions.Press),
            ["swept"] = BenchOptions.Sweep ?? "",
            ["sponsor_break"] = BenchOptions.SponsorBreak,
            ["ride"] = BenchOptions.Ride,
            ["at"] = BenchOptions.At is { } at ? at : "start",
            ["width"] = host.Width,
            ["height"] = host.Height,
            ["frames"] = frames,
            ["meshes_drawn"] = meshes,
            ["ui_elements_drawn"] = ui,
            ["draw_calls_per_frame"] = counts.DrawCalls / (double)frames,
            ["triangles_per_frame"] = counts.Triangles / (double)frames,
            ["vertices_drawn_per_frame"] = counts.VerticesDrawn / (double)frames,
            ["vertices_uploaded_per_frame"] = counts.VerticesUploaded / (double)frames,
            ["median_ms"] = median,
            ["p99_ms"] = BenchStats.Percentile(full, 0.99),
            ["shadows_high_median_ms"] = shadowed.Count > 0 ? BenchStats.Median(shadowed) : double.NaN,
            ["shadows_high_p99_ms"] = shadowed.Count > 0 ? BenchStats.Percentile(shadowed, 0.99) : double.NaN,
            ["shadows_high_map_updated_share"] = shadowed.Count > 0 ? mapDraws.Updates / (double)shadowed.Count : double.NaN,
            ["shadows_high_map_whole_share"] = shadowed.Count > 0 ? mapDraws.Whole / (double)shadowed.Count : double.NaN,
            ["shadows_high_to_low_p99"] = shadowed.Count > 0 ? BenchStats.Percentile(shadowed, 0.99) / BenchStats.Percentile(full, 0.99) : double.NaN,
            ["empty_median_ms"] = emptyMedian,
            ["ratio"] = emptyMedian > 0 ? median / emptyMedian : double.NaN,
            ["alloc_bytes_per_frame"] = allocated / (double)frames,
            ["startup_ms"] = startup * 1000,
            ["scene_load_ms"] = loadMs,
            ["first_frame_ms"] = firstFrameMs,
            ["passes_low_median_ms"] = passesLow,
            ["passes_high_median_ms"] = (object?)passesHigh ?? "no sun",
        });
        host.Close();
        return line;
    }

    /// <summary>The median time of each part of the frame (the world's frame, render textures, shadow map, view, UI, present).</summary>
    static Dictionary<string, object> Passes(DesktopHost host, Engine.Light? sun, Action keepBreak, int frames, Engine.LightShadows shadows)
    {
        var samples = new List<double>[PassTimer.Count];
        for (int p = 0; p < samples.Length; p++) samples[p] = new List<double>(frames);
        host.Passes.Enabled = true;
        for (int i = 0; i < frames; i++)
        {
            keepBreak();
            if (sun != null) sun.Shadows = shadows;
            host.Passes.Clear();
            host.Step(1f / 60f);
            for (int p = 0; p < samples.Length; p++) samples[p].Add(host.Passes.Totals[p]);
        }
        host.Passes.Enabled = false;
        host.TakeDrawCounts();
        var result = new Dictionary<string, object>();
        foreach (var pass in Enum.GetValues<FramePass>()) result[pass.ToString().ToLowerInvariant()] = BenchStats.Median(samples[(int)pass]);
        return result;
    }
}
