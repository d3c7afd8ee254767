using System.Numerics;

namespace ClutchDrop.Engine;

/// <summary>
/// A named clip of an <see cref="Animator"/>: over its length it moves and turns parts of the animated object,
/// each part found by its path of child names ("" is the object itself). It loops or holds its last pose.
/// </summary>
public sealed class AnimationClip
{
    public AnimationClip(string name, float length, bool loop, IReadOnlyList<AnimationCurve> curves)
    {
        if (string.IsNullOrWhiteSpace(name)) throw new ArgumentException("a clip needs a name", nameof(name));
        if (!(length > 0f)) throw new ArgumentException("clip \"" + name + "\": its length must be above 0", nameof(length));
        if (curves.Count == 0) throw new ArgumentException("clip \"" + name + "\" animates nothing", nameof(curves));
        Name = name;
        Length = length;
        Loop = loop;
        Curves = curves.ToArray();
    }

    public string Name { get; }
    public float Length { get; }
    public bool Loop { get; }
    public AnimationCurve[] Curves { get; }

    /// <summary>The clip's time for a time since it started: wrapped when it loops, held at the end when not.</summary>
    public float Wrap(float time) => Loop ? time - MathF.Floor(time / Length) * Length : Math.Clamp(time, 0f, Length);
}

/// <summary>
/// One part's keys in a clip: local Euler angles (degrees, the engine's order) and/or local positions at times
/// from the clip's start, eased linearly between keys. Angles are eased as numbers, so 0 to 360 is a whole turn.
/// </summary>
public sealed class AnimationCurve
{
    public AnimationCurve(string path, IReadOnlyList<(float Time, Vector3 Value)>? rotation = null, IReadOnlyList<(float Time, Vector3 Value)>? position = null)
    {
        Path = path;
        Rotation = Checked(path, "rotation", rotation);
        Position = Checked(path, "position", position);
        if (Rotation.Length == 0 && Position.Length == 0) throw new ArgumentException("the curve of \"" + path + "\" has no keys", nameof(rotation));
    }

    public string Path { get; }
    public (float Time, Vector3 Value)[] Rotation { get; }
    public (float Time, Vector3 Value)[] Position { get; }

    static (float, Vector3)[] Checked(string path, string what, IReadOnlyList<(float Time, Vector3 Value)>? keys)
    {
        if (keys == null) return Array.Empty<(float, Vector3)>();
        for (int i = 1; i < keys.Count; i++)
            if (keys[i].Time <= keys[i - 1].Time) throw new ArgumentException("the " + what + " keys of \"" + path + "\" must rise in time", nameof(keys));
        return keys.Select(k => (k.Time, k.Value)).ToArray();
    }

    /// <summary>The eased value of a key list at a time; the first or last key beyond its ends.</summary>
    public static Vector3 Sample((float Time, Vector3 Value)[] keys, float time)
    {
        if (time <= keys[0].Time) return keys[0].Value;
        if (time >= keys[^1].Time) return keys[^1].Value;
        int i = 1;
        while (keys[i].Time < time) i++;
        var (t0, a) = keys[i - 1];
        var (t1, b) = keys[i];
        return Vector3.Lerp(a, b, (time - t0) / (t1 - t0));
    }
}
