using System.Numerics;
using ClutchDrop.Engine;
using ClutchDrop.Game.Content.Audio;
using ClutchDrop.Game.Modes;

namespace ClutchDrop.Game.Content;

/// <summary>A rival's bike as built: the pieces its replay moves and the engine layers it sounds.</summary>
public sealed class RivalBike
{
    public required GameObject Root { get; init; }
    public required GameObject MainBody { get; init; }
    public required GameObject WheelFront { get; init; }
    public required GameObject WheelBack { get; init; }
    public AudioSource? Idle { get; init; }
    public AudioSource? Low { get; init; }
    public AudioSource? High { get; init; }
    /// <summary>The revs of the bike's idle and of its upshift, which span the engine sound's pitch.</summary>
    public float IdleRpm { get; init; }
    public float ShiftUpRpm { get; init; }
}

/// <summary>
/// A rival's own bike and rider, built from the run: the bike's model in the run's paint (own copies of the five
/// paintable materials, so the player's bike keeps its colours), special paint, sticker and fitted parts. Nothing on
/// it collides, and its parts are renamed out of the look-ups by name that find the player's bike.
/// </summary>
public static class RivalModel
{
    public const string Prefix = "rival ";

    /// <summary>Builds the rival's bike facing +x at the origin; <paramref name="sound"/> gives it its engine layers.</summary>
    public static RivalBike Build(World world, RecordedRun run, bool sound)
    {
        var data = BikeModelData.All[Math.Clamp(run.Bike, 0, BikeModelData.All.Count - 1)];
        var model = BikeModelBuilder.Build(world, data);
        var root = model.Root;
        root.Transform.LocalEulerAngles = new Vector3(0, 90, 0);

        Paint(world, root, run);
        var t = root.Transform;
        PartHolders.ShowFitted(name => t.FindDeep(name)?.GameObject, kind => RivalRuns.PartOf(run, kind), "WheelBack");
        int sticker = RivalRuns.StickerOf(run);
        if (sticker is >= 1 and <= 9 && t.FindDeep(SceneNames.StickerParent) is { } holder && holder.ChildCount >= sticker)
            holder.GetChild(sticker - 1).GameObject.SetActive(true);

        AudioSource? idle = null, low = null, high = null;
        if (sound)
        {
            var engine = EngineSoundProfile.For(BikeTemplates.EngineKindOf(data.Engine));
            (idle = model.Sounds["IdleEngine"]).Clip = engine.Idle;
            (low = model.Sounds["Low"]).Clip = engine.Low;
            (high = model.Sounds["High"]).Clip = engine.High;
            // Built here rather than copied from a template, they were switched on before they had clips.
            foreach (var layer in new[] { idle, low, high }) layer.Play();
        }
        foreach (var o in Descendants(root))
        {
            if (o != root) o.Name = Prefix + o.Name;
            o.Tag = "Untagged";
            foreach (var c in o.Components)
            {
                if (c is Collider col) col.Enabled = false;
                else if (c is AudioSource a && a != idle && a != low && a != high) a.Enabled = false;
            }
        }
        var setting = new Riding.BikeSetting();
        return new RivalBike
        {
            Root = root, MainBody = model.MainBody, WheelFront = model.WheelFront, WheelBack = model.WheelBack,
            Idle = idle, Low = low, High = high,
            IdleRpm = data.Setting.IdleRPM ?? setting.idleRPM, ShiftUpRpm = data.Setting.ShiftUpRPM ?? setting.shiftUpRPM,
        };
    }

    /// <summary>The run's colours on copies of the paintable materials; a special paint covers the body as on the player's bike.</summary>
    static void Paint(World world, GameObject root, RecordedRun run)
    {
        var m = ContentMaterials.For(world);
        var copies = new Dictionary<Material, Material>();
        foreach (var (slot, shared) in new[] { (PaintSlot.Chassis, m.Chassis), (PaintSlot.Rim1, m.Rim1), (PaintSlot.Rim2, m.Rim2), (PaintSlot.Body, m.Body), (PaintSlot.Seat, m.Seat) })
        {
            var copy = shared.Clone(Prefix + shared.Name);
            if (RivalRuns.ColourOf(run, slot) is { } colour) copy.Color = colour;
            copies[shared] = copy;
        }
        int paint = RivalRuns.PaintOf(run);
        if (paint is >= 1 and <= 16) copies[m.Body] = SpecialPaints.For(world, paint);
        foreach (var o in Descendants(root))
            if (o.GetComponent<MeshRenderer>() is { } r && r.Materials.Any(copies.ContainsKey))
                r.Materials = r.Materials.Select(x => copies.TryGetValue(x, out var c) ? c : x).ToArray();
    }

    static IEnumerable<GameObject> Descendants(GameObject o) => GhostModel.Descendants(o);
}
