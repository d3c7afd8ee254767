/*
 * Plays clips made in code on small models in a headless host and reads the part's transform after
 * a stretch of simulated time. The Animator sits on the root and a curve names the child it moves,
 * so the child's name and the curve's path must agree. The last test instead passes faulty JSON to
 * AnimationClips.Read and checks the error it throws.
 */
using System.Numerics;
using ClutchDrop.Engine;
using ClutchDrop.Game.Content;

namespace ClutchDrop.Tests.Rendering;

public class AnimationClipTests
{
    /// <summary>A part that turns a quarter about z and rises a metre over 2 s, looping or not.</summary>
    static (HeadlessHost Host, Animator Anim, Transform Part) Rig(bool loop)
    {
        var host = new HeadlessHost(frameTime: 0.1f);
        var root = new GameObject(host.World, "model");
        var part = new GameObject("arm", root.Transform).Transform;
        var anim = root.AddComponent<Animator>();
        // Both curves have keys at 0 s and 2 s, so one second into the clip the part stands at 45
        // degrees and half a metre.
        anim.AddClip(new AnimationClip("swing", 2f, loop, new[]
        {
            new AnimationCurve("arm", rotation: new[] { (0f, Vector3.Zero), (2f, new Vector3(0, 0, 90)) }, position: new[] { (0f, Vector3.Zero), (2f, Vector3.UnitY) }),
        }));
        return (host, anim, part);
    }

    /// <summary>
    /// Clip time is speed times seconds. In the first row 0.5 x 2 gives 1 s, the middle; looping, 3
    /// s wraps to 1 s and 2.5 s to 0.5 s, a quarter of the way; without a loop, 3 s stays at the 2
    /// s end.
    /// </summary>
    [Theory]
    [InlineData(true, 0.5f, 2f, 45f, 0.5f)]
    [InlineData(true, 1f, 3f, 45f, 0.5f)]
    [InlineData(true, 1f, 2.5f, 22.5f, 0.25f)]
    [InlineData(false, 1f, 3f, 90f, 1f)]
    public void A_named_clip_poses_its_part_at_the_player_s_speed_and_loops_or_holds_its_end(bool loop, float speed, float seconds, float angle, float height)
    {
        var (host, anim, part) = Rig(loop);
        anim.Speed = speed;
        Assert.True(anim.Play("swing"));
        host.RunSeconds(seconds);
        Assert.Equal(angle, part.LocalEulerAngles.Z, 1);
        Assert.Equal(height, part.LocalPosition.Y, 2);
        // A looping clip must still play with its normalized time wrapped below 1. A clip that has
        // ended may show it either by no longer playing or by a time of 1.
        Assert.Equal(loop || seconds * speed < 2f, anim.IsPlaying("swing") && anim.NormalizedTime < 1f);
    }

    [Fact]
    public void Angles_ease_as_numbers_so_a_whole_turn_turns_and_an_unknown_clip_changes_nothing()
    {
        var host = new HeadlessHost(frameTime: 0.05f);
        var root = new GameObject(host.World, "turbine");
        var rotor = new GameObject("rotor", root.Transform).Transform;
        var anim = root.AddComponent<Animator>();
        // As orientations 0 and 360 degrees are the same and the rotor would stand still; eased as
        // numbers, a quarter of a second gives 90.
        anim.AddClip(new AnimationClip("spin", 1f, true, new[] { new AnimationCurve("rotor", rotation: new[] { (0f, Vector3.Zero), (1f, new Vector3(0, 0, 360)) }) }));
        anim.Play("spin");
        host.RunSeconds(0.25f);
        Assert.Equal(90f, rotor.LocalEulerAngles.Z, 1);
        using var log = Log.Capture();
        Assert.False(anim.Play("nothing"));
        Assert.Equal("spin", anim.Clip?.Name);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("nothing"));
        // Another quarter second brings 180, so the failed Play neither stopped the spin nor
        // restarted it, which would give 90 again.
        host.RunSeconds(0.25f);
        Assert.Equal(180f, rotor.LocalEulerAngles.Z, 1);
    }

    /// <summary>
    /// The second text is a fragment of the expected message. A key is its time followed by three
    /// numbers, so [0,1,2] is one short, and keys starting with 1 and then 0 run backwards.
    /// </summary>
    public static TheoryData<string, string> BadClips => new()
    {
        { """{"clips":[{"name":"a","length":0,"curves":[{"path":"","rotation":[[0,0,0,0]]}]}]}""", "length" },
        { """{"clips":[{"name":"a","length":1,"curves":[]}]}""", "animates nothing" },
        { """{"clips":[{"name":"a","length":1,"curves":[{"path":"p","rotation":[[1,0,0,0],[0,0,0,1]]}]}]}""", "rise in time" },
        { """{"clips":[{"name":"a","length":1,"curves":[{"path":"p","position":[[0,1,2]]}]}]}""", "three numbers" },
        { """{"clips":[{"name":"a","length":1,"curves":[{"path":"p"}]}]}""", "no keys" },
        { """{"clips":[{"name":"a","length":1,"curves":[{"path":"","rotation":[[0,0,0,0]]}]},{"name":"a","length":1,"curves":[{"path":"","rotation":[[0,0,0,0]]}]}]}""", "twice" },
    };

    [Theory]
    [MemberData(nameof(BadClips))]
    public void A_bad_clip_in_the_data_is_a_clear_error_naming_it(string json, string reason)
    {
        // The JSON must deserialize without error, so that the exception comes from Read and not
        // from the parser.
        var file = System.Text.Json.JsonSerializer.Deserialize<AnimationClips.File>(json, new System.Text.Json.JsonSerializerOptions { PropertyNameCaseInsensitive = true })!;
        var e = Assert.Throws<InvalidDataException>(() => AnimationClips.Read(file));
        Assert.Contains("clip \"a\"", e.Message);
        Assert.Contains(reason, e.Message);
    }
}
