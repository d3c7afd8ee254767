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

/// <summary>The animation player: runs a <see cref="PathAnimation"/> at <see cref="Speed"/> (0 pauses it), round after round.</summary>
public sealed class Animator : Component
{
    public PathAnimation? Path;
    public float Speed = 1f;
    /// <summary>Seconds into the current round.</summary>
    public float Time0;

    public float NormalizedTime => Path is { Length: > 0 } p ? Time0 / p.Length : 0f;

    /// <summary>Starts the round at a share (0 to 1) of its length and runs it.</summary>
    public void Play(float normalizedTime)
    {
        if (Path == null) return;
        Time0 = (normalizedTime - MathF.Floor(normalizedTime)) * Path.Length;
        Speed = 1f;
        Apply();
    }

    public override void Update()
    {
        if (Path == null || Speed == 0f) return;
        Time0 += Time.DeltaTime * Speed;
        if (Time0 >= Path.Length) Time0 %= Path.Length;
        Apply();
    }

    void Apply()
    {
        var (place, heading) = Path!.Sample(Time0);
        Transform.SetPositionAndRotation(place, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(heading.X, heading.Z)));
    }
}
