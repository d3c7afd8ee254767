/*
 * Drives the sound components of a whole Ride (turbo whistle, music, mute button, one-shot player)
 * and checks them through what the world reports: the list of played clips, source pitch and
 * volume, and saved profile values. Each test builds its own Ride, passing a callback that writes
 * profile keys where the starting state matters, since components read them while the scene
 * starts. The turbo tests go through Boosting, which returns only once the whistle is ready. After
 * that, time moves only when a test runs frames or seconds.
 */
using ClutchDrop.Engine;
using ClutchDrop.Game;
using ClutchDrop.Game.Audio;
using ClutchDrop.Game.Content;
using ClutchDrop.Game.Riding;
using ClutchDrop.Tests.Riding;

namespace ClutchDrop.Tests.Audio;

public class SoundComponentTests
{
    /// <summary>
    /// The level has to be in the profile before the scene is built. Level 1 means no turbo, so
    /// neither gauge nor whistle exists; level 2 is the lowest that has them.
    /// </summary>
    static Ride TurboRide(int turboLevel) => new(p => p.writeInt(ProfileKeys.PartLevel(0, PartKind.Turbo), turboLevel));

    [Fact]
    public void A_bike_without_a_turbo_has_no_gauge_and_no_whistle()
    {
        var ride = TurboRide(1);
        Assert.Null(ride.World.Find("boostmittari"));
        Assert.Null(ride.World.Find("sound4"));
        var turbo = TurboRide(2);
        Assert.NotNull(turbo.World.Find("boostmittari"));
        Assert.True(turbo.Obj("sound4").GetComponent<AudioSource>()!.IsPlaying);
    }

    /// <summary>
    /// Asserts ready here, so a whistle that has not found its bike fails at this point and not
    /// later as a puzzling boost count.
    /// </summary>
    static (Ride Ride, turbosound Turbo, BikeControl Bike) Boosting()
    {
        var ride = TurboRide(3);
        ride.Seconds(1.2f);   // the whistle finds the bike after a second
        var turbo = ride.Obj("sound4").GetComponent<turbosound>()!;
        var bike = ride.Bike.GetComponent<BikeControl>()!;
        Assert.True(turbo.ready);
        return (ride, turbo, bike);
    }

    /// <summary>
    /// Counts from the start of the ride, so callers rely on nothing having blown off before their
    /// own throttle work.
    /// </summary>
    static int BlowOffs(World w) => w.Audio.Played.Count(e => e.Clip == "blowoff");

    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    [InlineData(40, 1)]
    public void The_blow_off_sounds_only_after_two_or_more_boost_steps(int steps, int blowOffs)
    {
        var (ride, turbo, bike) = Boosting();
        bike.motorRPM = 3000;
        bike.accelFwd = 1;
        int start = (int)ride.World.Time.FixedStepCount;
        while (turbo.laskuri < steps) ride.Host.RunFrame();
        // The loop stops at the first frame with at least the wanted count. Equality therefore
        // also shows that no frame jumped past it, for example from 1 to 3 when 2 was wanted.
        Assert.Equal(steps, turbo.laskuri);
        // Letting go of the throttle resets the counter and decides on the blow-off. Three frames
        // are run so that a sound repeated on later frames would show as a count above 1.
        bike.accelFwd = 0;
        ride.Host.RunFrames(3);
        Assert.Equal(0, turbo.laskuri);
        Assert.Equal(blowOffs, BlowOffs(ride.World));
        Assert.True(ride.World.Time.FixedStepCount > start);
    }

    [Fact]
    public void Full_boost_takes_the_whistle_to_pitch_one_and_pins_the_needle()
    {
        var (ride, turbo, bike) = Boosting();
        bike.motorRPM = 3000;
        bike.accelFwd = 1;
        ride.Seconds(2.5f);
        Assert.Equal(100, turbo.laskuri);
        var source = ride.Obj("sound4").GetComponent<AudioSource>()!;
        Assert.Equal(1f, source.Pitch, 3);
        Assert.Equal(0.8f, source.Volume, 3);
        // The needle at full boost is turned by -216 degrees, and the angle reads back as 360 -
        // 216 = 144.
        Assert.Equal(360f - 216f, ride.Obj("boostneedle").Transform.LocalEulerAngles.Z, 1);
    }

    /// <summary>
    /// With nothing stored, musa0 plays and 2 is saved. From then on the saved number picks the
    /// clip and moves 1, 2, 3 and back to 1, so musa0 does not come round again.
    /// </summary>
    [Theory]
    [InlineData(null, "musa0", 2)]
    [InlineData(1, "musa1", 2)]
    [InlineData(2, "musa2", 3)]
    [InlineData(3, "musa3", 1)]
    public void Each_scene_start_plays_the_next_music_track(int? stored, string clip, int next)
    {
        var ride = new Ride(p => { if (stored is { } v) p.writeInt(ProfileKeys.Musa, v); });
        var music = ride.Obj("music").GetComponent<AudioSource>()!;
        Assert.True(music.IsPlaying);
        Assert.Equal(clip, music.Clip!.Name);
        Assert.Equal(next, ride.Profile.readInt(ProfileKeys.Musa));
    }

    [Fact]
    public void Mute_flips_the_listener_and_is_remembered_at_the_next_start()
    {
        var ride = new Ride();
        var mute = ride.Obj("mutebutton").GetComponent<mutesound>()!;
        mute.changevoice();
        Assert.Equal(0f, ride.World.Audio.ListenerVolume);
        Assert.Equal(1, ride.Profile.readInt(ProfileKeys.IsMuted));
        Assert.Same(mute.normal, ride.Obj("mutebutton").GetComponent<Image>()!.Texture);

        // The flag is written by hand, so this half does not depend on what the first ride saved.
        var next = new Ride(p => p.writeInt(ProfileKeys.IsMuted, 1));
        Assert.Equal(0f, next.World.Audio.ListenerVolume);
        next.Obj("mutebutton").GetComponent<mutesound>()!.changevoice();
        Assert.Equal(1f, next.World.Audio.ListenerVolume);
        Assert.Equal(0, next.Profile.readInt(ProfileKeys.IsMuted));
    }

    [Fact]
    public void The_record_fanfare_draws_all_four_clips()
    {
        var ride = new Ride();
        var player = ride.Obj("sound1").GetComponent<sound1>()!;
        // The clip is drawn at random. If the four are equally likely, 200 draws miss a given one
        // with a chance of 0.75 to the power 200, about 1 in 10^25.
        for (int i = 0; i < 200; i++) player.soitaennatys();
        var played = ride.World.Audio.Played.Select(e => e.Clip).Where(c => c.StartsWith("record")).ToHashSet();
        Assert.Equal(new HashSet<string> { "record", "record2", "record3", "record4" }, played);
    }

    [Fact]
    public void The_scrape_sound_waits_until_the_player_is_silent()
    {
        var ride = new Ride();
        var player = ride.Obj("sound1").GetComponent<sound1>()!;
        ride.World.Audio.ClearPlayed();
        // Calls made while the clip still sounds are dropped, not queued: ten calls give one play,
        // and after a second of silence one more call brings the count to just 2.
        for (int i = 0; i < 10; i++) { player.soitalicence2(); ride.Host.RunFrame(); }
        Assert.Single(ride.World.Audio.Played, e => e.Clip == "licenceplate2");
        ride.Seconds(1f);
        player.soitalicence2();
        Assert.Equal(2, ride.World.Audio.Played.Count(e => e.Clip == "licenceplate2"));
    }
}
