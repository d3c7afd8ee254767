/*
 * Checks the world's clock by running a headless host frame by frame and reading what a probe
 * component counted or saw. The host gives 60 frames to a second by default, while fixed steps are
 * 0.02 s apart, so the two kinds of update are counted separately. The tests also cover delayed
 * invokes, the time since a scene was loaded, and work posted to the main thread from elsewhere.
 */
using ClutchDrop.Engine;

namespace ClutchDrop.Tests.Engine;

public class TimeTests
{
    [Theory]
    [InlineData(1f, 50)]
    [InlineData(0.5f, 25)]
    [InlineData(0f, 0)]
    public void One_second_of_60_hz_frames_runs_fixed_steps_by_the_time_scale(float scale, int steps)
    {
        // Sixty frames make one real second, so scale 0.5 gives 0.5 s of game time and 0.5 / 0.02
        // = 25 fixed steps. Updates stay at 60 because they follow frames, not scaled time.
        var host = new HeadlessHost();
        var p = new GameObject(host.World, "p").AddComponent<Probe>();
        host.World.Time.TimeScale = scale;
        host.RunFrames(60);
        Assert.Equal(steps, p.FixedUpdates);
        Assert.Equal(60, p.Updates);
        Assert.Equal(scale, host.World.Time.Time, 3);
    }

    [Fact]
    public void Time_scale_zero_stops_delta_time_and_freezes_invoke_delays()
    {
        var host = new HeadlessHost();
        var p = new GameObject(host.World, "p").AddComponent<Probe>();
        // Starts at -1 so that the 0 expected below can only come from an update that really ran.
        float seenDelta = -1;
        p.OnUpdate = x => seenDelta = x.Time.DeltaTime;
        p.Invoke("ping", 0.5f);
        host.World.Time.TimeScale = 0;
        host.RunSeconds(2);
        Assert.Equal(0f, seenDelta);
        Assert.Equal(0, p.Pings);

        host.World.Time.TimeScale = 1;
        // The two stopped seconds count for nothing: 0.45 s is still short of the 0.5 s delay, and
        // 0.55 s is past it.
        host.RunSeconds(0.45f);
        Assert.Equal(0, p.Pings);
        host.RunSeconds(0.1f);
        Assert.Equal(1, p.Pings);
        Assert.Equal(1f / 60f, seenDelta, 5);
    }

    [Fact]
    public void Inside_a_fixed_step_delta_time_is_the_fixed_step()
    {
        var host = new HeadlessHost();
        var p = new GameObject(host.World, "p").AddComponent<Probe>();
        float inFixed = 0;
        p.OnFixed = x => inFixed = x.Time.DeltaTime;
        host.RunFrames(5);
        Assert.Equal(0.02f, inFixed);
    }

    [Fact]
    public void Time_since_scene_load_starts_again_with_each_scene()
    {
        var host = new HeadlessHost();
        host.World.RegisterScene(0, _ => { });
        host.World.RegisterScene(1, _ => { });
        host.World.LoadSceneNow(0);
        host.RunSeconds(1);
        host.World.LoadScene(1);
        // The requested load takes effect in this frame, whose 1/60 s must not count towards the
        // new scene's 0.5 s.
        host.RunFrame();
        host.RunSeconds(0.5f);
        Assert.Equal(0.5f, host.World.Time.TimeSinceLevelLoad, 3);
        Assert.True(host.World.Time.Time > 1.49f);
    }

    [Fact]
    public void Answers_posted_from_another_thread_run_on_the_main_thread_at_the_next_frame()
    {
        var host = new HeadlessHost();
        int mainThread = Environment.CurrentManagedThreadId, ranOn = 0;
        var t = new Thread(() => host.World.MainThread.Post(() => ranOn = Environment.CurrentManagedThreadId));
        t.Start();
        t.Join();
        Assert.Equal(0, ranOn);
        host.RunFrame();
        Assert.Equal(mainThread, ranOn);
    }
}
