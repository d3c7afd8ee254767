using System.Numerics;

namespace ClutchDrop.Engine;

/// <summary>A looping round through timed places: the object is put on it and faces where it goes (its +z forward).</summary>
public sealed class PathAnimation
{
    public PathAnimation(IReadOnlyList<(float Time, Vector3 Place)> keys)
    {
        if (keys.Count < 2) throw new ArgumentException("a path needs two keys at least", nameof(keys));
        for (int i = 1; i < keys.Count; i++)
            if (keys[i].Time <= keys[i - 1].Time) throw new ArgumentException("a path's keys must rise in time", nameof(keys));
        Keys = keys.ToArray();
    }

    public (float Time, Vector3 Place)[] Keys { get; }
    public float Length => Keys[^1].Time - Keys[0].Time;

    /// <summary>The place and the heading (unit, on the ground) at a time from the start of the round.</summary>
    public (Vector3 Place, Vector3 Heading) Sample(float time)
    {
        float t = Keys[0].Time + time;
        int i = 1;
        while (i < Keys.Length - 1 && Keys[i].Time < t) i++;
        var (t0, a) = Keys[i - 1];
        var (t1, b) = Keys[i];
        float f = Math.Clamp((t - t0) / (t1 - t0), 0f, 1f);
        var d = new Vector3(b.X - a.X, 0, b.Z - a.Z);
        return (Vector3.Lerp(a, b, f), d.LengthSquared() > 1e-8f ? Vector3.Normalize(d) : Vector3.UnitZ);
    }
}

/// <summary>
/// The animation player: runs a <see cref="PathAnimation"/> round after round, or one of its named
/// <see cref="AnimationClip"/>s, at <see cref="Speed"/> (0 pauses it).
/// </summary>
public sealed class Animator : Component
{
    public PathAnimation? Path;
    public float Speed = 1f;
    /// <summary>Seconds into the current round or clip.</summary>
    public float Time0;

    readonly Dictionary<string, AnimationClip> _clips = new();
    Transform?[] _targets = Array.Empty<Transform?>();

    public float NormalizedTime => Clip != null ? Time0 / Clip.Length : Path is { Length: > 0 } p ? Time0 / p.Length : 0f;

    /// <summary>The named clip playing, if any.</summary>
    public AnimationClip? Clip { get; private set; }

    public IReadOnlyCollection<AnimationClip> Clips => _clips.Values;

    /// <summary>Gives the player a clip to play by its name; a later clip of the same name replaces it.</summary>
    public void AddClip(AnimationClip clip) => _clips[clip.Name] = clip;

    public bool IsPlaying(string clip) => Clip?.Name == clip && Speed != 0f;

    /// <summary>Starts the round at a share (0 to 1) of its length and runs it.</summary>
    public void Play(float normalizedTime)
    {
        if (Path == null) return;
        Clip = null;
        Time0 = (normalizedTime - MathF.Floor(normalizedTime)) * Path.Length;
        Speed = 1f;
        Apply();
    }

    /// <summary>Plays a named clip from its start at the current <see cref="Speed"/>; an unknown name is logged and changes nothing.</summary>
    public bool Play(string clip)
    {
        if (!_clips.TryGetValue(clip, out var c))
        {
            Log.Warning("Animator on \"" + GameObject.Name + "\" has no clip \"" + clip + "\"");
            return false;
        }
        Clip = c;
        _targets = c.Curves.Select(k => k.Path.Length == 0 ? Transform : Transform.Find(k.Path)).ToArray();
        for (int i = 0; i < _targets.Length; i++)
            if (_targets[i] == null) Log.Warning("clip \"" + clip + "\" on \"" + GameObject.Name + "\": no part \"" + c.Curves[i].Path + "\"");
        Time0 = 0f;
        Pose();
        return true;
    }

    public override void Update()
    {
        if (Speed == 0f) return;
        if (Clip != null)
        {
            Time0 = Clip.Wrap(Time0 + Time.DeltaTime * Speed);
            Pose();
            return;
        }
        if (Path == null) return;
        Time0 += Time.DeltaTime * Speed;
        if (Time0 >= Path.Length) Time0 %= Path.Length;
        Apply();
    }

    void Pose()
    {
        var c = Clip!;
        for (int i = 0; i < _targets.Length; i++)
        {
            if (_targets[i] is not { } t) continue;
            var curve = c.Curves[i];
            if (curve.Rotation.Length > 0) t.LocalEulerAngles = AnimationCurve.Sample(curve.Rotation, Time0);
            if (curve.Position.Length > 0) t.LocalPosition = AnimationCurve.Sample(curve.Position, Time0);
        }
    }

    void Apply()
    {
        var (place, heading) = Path!.Sample(Time0);
        Transform.SetPositionAndRotation(place, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(heading.X, heading.Z)));
    }
}
