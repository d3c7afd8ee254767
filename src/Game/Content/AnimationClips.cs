using System.Numerics;
using ClutchDrop.Engine;

namespace ClutchDrop.Game.Content;

/// <summary>The named animation clips of animations.json, read once, and checked with errors that name the clip.</summary>
public static class AnimationClips
{
    public sealed class File
    {
        public ClipRow[] Clips { get; init; } = Array.Empty<ClipRow>();
    }

    public sealed class ClipRow
    {
        public string Name { get; init; } = "";
        public float Length { get; init; }
        public bool Loop { get; init; }
        public CurveRow[] Curves { get; init; } = Array.Empty<CurveRow>();
    }

    public sealed class CurveRow
    {
        public string Path { get; init; } = "";
        public float[][]? Rotation { get; init; }
        public float[][]? Position { get; init; }
    }

    static readonly Lazy<IReadOnlyDictionary<string, AnimationClip>> Loaded = new(() => Read(DataTables.ReadJson<File>("animations.json")));

    public static IReadOnlyDictionary<string, AnimationClip> Game => Loaded.Value;

    /// <summary>The clip of this name; a name the data lacks is a clear error.</summary>
    public static AnimationClip Named(string name) =>
        Game.TryGetValue(name, out var c) ? c : throw new InvalidDataException("animations.json: no clip \"" + name + "\"");

    /// <summary>The clips of a file, or a clear error naming the clip and what is wrong with it.</summary>
    public static IReadOnlyDictionary<string, AnimationClip> Read(File file)
    {
        var clips = new Dictionary<string, AnimationClip>();
        foreach (var row in file.Clips)
        {
            try
            {
                var curves = row.Curves.Select(c => new AnimationCurve(c.Path, Keys(c.Rotation), Keys(c.Position))).ToList();
                var clip = new AnimationClip(row.Name, row.Length, row.Loop, curves);
                if (!clips.TryAdd(clip.Name, clip)) throw new ArgumentException("it comes twice");
            }
            catch (ArgumentException e)
            {
                throw new InvalidDataException("animations.json: clip \"" + row.Name + "\": " + e.Message, e);
            }
        }
        return clips;
    }

    static List<(float, Vector3)>? Keys(float[][]? rows)
    {
        if (rows == null) return null;
        foreach (var r in rows)
            if (r.Length != 4) throw new ArgumentException("a key is a time and three numbers, not " + r.Length + " numbers");
        return rows.Select(r => (r[0], new Vector3(r[1], r[2], r[3]))).ToList();
    }
}
