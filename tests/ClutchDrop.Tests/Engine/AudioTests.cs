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
        host.RunSeconds(0.2f);
        Assert.False(once.IsPlaying);
        Assert.True(loop.IsPlaying);

        once.PlayOneShot(clip, 0.5f);
        Assert.Equal(new[] { ("beep", false), ("beep", false), ("beep", true) },
            host.World.Audio.Played.Select(e => (e.Clip, e.OneShot)).ToArray());

        host.World.Destroy(loop.GameObject);
        host.RunFrame();
        Assert.DoesNotContain(loop, host.World.Audio.Sources);
    }
}
