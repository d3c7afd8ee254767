/*
 * Checks when an AudioSource counts as playing and when a clip's samples are really made, using a
 * HeadlessHost with no mixer. Playing time follows the host's frames, not TimeScale, and a source
 * that doesn't loop stops once its clip length has passed. Starts are logged in Audio.Played,
 * which the first test reads back in order. The second test counts calls to the sample factory to
 * show that samples are made on demand.
 */
using ClutchDrop.Engine;

namespace ClutchDrop.Tests.Engine;

public class AudioTests
{
    [Fact]
    public void A_source_plays_for_its_clip_length_loops_when_asked_and_keeps_time_while_paused()
    {
        var host = new HeadlessHost();
        var clip = new AudioClip("beep", new float[44100 / 2]);   // half a second
        var once = new GameObject(host.World, "sound1").AddComponent<AudioSource>();
        once.Clip = clip;
        var loop = new GameObject(host.World, "engine").AddComponent<AudioSource>();
        loop.Clip = clip;
        loop.Loop = true;
        once.Play();
        loop.Play();
        host.World.Time.TimeScale = 0;   // sounds go on through a pause
        host.RunSeconds(0.4f);
        Assert.True(once.IsPlaying);
        // That makes 0.6 s in all, past the 0.5 s clip: the single play is over while the loop is
        // in its second pass.
        host.RunSeconds(0.2f);
        Assert.False(once.IsPlaying);
        Assert.True(loop.IsPlaying);

        once.PlayOneShot(clip, 0.5f);
        // The entries stand in the order the sounds were started. The loop has wrapped once by now
        // but has one entry, so only starts are logged.
        Assert.Equal(new[] { ("beep", false), ("beep", false), ("beep", true) },
            host.World.Audio.Played.Select(e => (e.Clip, e.OneShot)).ToArray());

        host.World.Destroy(loop.GameObject);
        // The source leaves the list when the frame is run, not necessarily at the Destroy call.
        host.RunFrame();
        Assert.DoesNotContain(loop, host.World.Audio.Sources);
    }

    [Fact]
    public void Without_a_mixer_a_loop_or_a_one_shot_never_makes_its_samples_and_a_played_sound_makes_them_once()
    {
        var host = new HeadlessHost();
        int made = 0;
        // Each clip is 0.25 s long. The interlocked count stays right even if the factory is
        // called from another thread.
        AudioClip Lazy(string name) => new(name, () => { Interlocked.Increment(ref made); return new float[44100 / 4]; });
        var engine = new GameObject(host.World, "engine").AddComponent<AudioSource>();
        engine.Clip = Lazy("loop");
        engine.Loop = true;
        var beeps = new GameObject(host.World, "sound1").AddComponent<AudioSource>();
        var beep = Lazy("beep");
        engine.Play();
        beeps.PlayOneShot(beep);
        host.RunSeconds(2);
        // Two seconds have passed, yet neither starting a loop nor a one-shot needed a length.
        Assert.Equal(0, made);
        Assert.True(engine.IsPlaying);
        Assert.InRange(engine.PlaybackTime, 0f, 0.25f);
        Assert.Equal(1, made);   // asking where the loop stands needs its length

        // A sound played on its own ends after its length: that makes its samples, once.
        beeps.Clip = beep;
        beeps.Play();
        // 0.2 s is inside the 0.25 s clip; the next 0.1 s takes it past the end.
        host.RunSeconds(0.2f);
        Assert.True(beeps.IsPlaying);
        host.RunSeconds(0.1f);
        Assert.False(beeps.IsPlaying);
        // One for the loop's clip and one for beep, although beep was started twice.
        Assert.Equal(2, made);
    }
}
