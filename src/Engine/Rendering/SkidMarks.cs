using System.Numerics;

namespace ClutchDrop.Engine;

/// <summary>
/// Tyre trails on the ground: quads between consecutive marks of a wheel, kept in a bounded ring (the oldest
/// marks give way to new ones) and fading with age. The host draws every joined pair.
/// </summary>
public sealed class SkidMarks : Component, ISkidMarkPainter
{
    SkidMarkSection[] _sections = Array.Empty<SkidMarkSection>();
    int _next;
    long _serial;

    public int MaxMarks = 1024;
    public float MarkWidth = 0.3f;
    /// <summary>Lifts marks off the ground so they do not flicker into it.</summary>
    public float GroundOffset = 0.02f;
    /// <summary>A mark closer than this to the last one is not added (the last index comes back).</summary>
    public float MinDistance = 0.1f;
    /// <summary>Seconds until a mark has faded out; 0 keeps marks until they are overwritten.</summary>
    public float FadeSeconds = 30f;
    public Rgba Color = new(0.08f, 0.08f, 0.08f, 0.85f);

    /// <summary>Bumped on every change, so hosts rebuild their geometry only then.</summary>
    public int Version { get; private set; }
    public ReadOnlySpan<SkidMarkSection> Sections => _sections;
    public int Count => (int)Math.Min(_serial, _sections.Length);

    public override void Awake()
    {
        RenderRegistry.Join(this, static r => r.SkidMarks);
        EnsureBuffer();
    }

    public override void OnDestroy() => RenderRegistry.Leave(this, static r => r.SkidMarks);

    public override void OnCloned(Component original) => _sections = (SkidMarkSection[])_sections.Clone();

    void EnsureBuffer()
    {
        int n = Math.Max(2, MaxMarks);
        if (_sections.Length != n) { _sections = new SkidMarkSection[n]; _next = 0; _serial = 0; }
    }

    readonly Dictionary<WheelCollider, int> _lastByWheel = new(ReferenceEqualityComparer.Instance);

    // Wheels paint through the physics interface; each wheel continues its own trail until it breaks.
    void ISkidMarkPainter.AddSkidMark(WheelCollider wheel, Vector3 point, Vector3 normal, float intensity)
    {
        int last = _lastByWheel.TryGetValue(wheel, out var l) ? l : -1;
        _lastByWheel[wheel] = AddSkidMark(point, normal, intensity, last);
    }

    void ISkidMarkPainter.EndSkidMark(WheelCollider wheel) => _lastByWheel.Remove(wheel);

    public int AddSkidMark(Vector3 pos, Vector3 normal, float intensity, int lastIndex)
    {
        EnsureBuffer();
        intensity = Math.Clamp(intensity, 0f, 1f);
        if (intensity <= 0) return -1;
        if (normal.LengthSquared() < 1e-8f) normal = Vector3.UnitY;
        normal = Vector3.Normalize(normal);
        bool linked = IsValid(lastIndex);
        if (linked && Vector3.DistanceSquared(_sections[lastIndex].Position, pos) < MinDistance * MinDistance) return lastIndex;

        int index = _next;
        _next = (_next + 1) % _sections.Length;
        ref var s = ref _sections[index];
        s = new SkidMarkSection
        {
            Position = pos + normal * GroundOffset,
            Normal = normal,
            Intensity = intensity,
            Time = World.Time.TimeAsDouble,
            Serial = ++_serial,
            LastIndex = linked ? lastIndex : -1,
            LastSerial = linked ? _sections[lastIndex].Serial : 0,
        };
        if (linked)
        {
            ref var last = ref _sections[lastIndex];
            var side = Side(s.Position - last.Position, normal);
            s.Left = s.Position + side;
            s.Right = s.Position - side;
            // The first mark of a trail learns its direction from the second.
            if (!IsValid(last.LastIndex) || _sections[last.LastIndex].Serial != last.LastSerial)
            {
                last.Left = last.Position + side;
                last.Right = last.Position - side;
            }
        }
        else s.Left = s.Right = s.Position;
        Version++;
        return index;
    }

    Vector3 Side(Vector3 along, Vector3 normal)
    {
        var side = Vector3.Cross(along, normal);
        if (side.LengthSquared() < 1e-10f) side = Vector3.Cross(Vector3.UnitX, normal);
        return Vector3.Normalize(side) * (MarkWidth * 0.5f);
    }

    bool IsValid(int index) => (uint)index < (uint)_sections.Length && _sections[index].Serial != 0;

    /// <summary>Whether the section at this slot is joined to a live earlier one (a quad to draw).</summary>
    public bool IsJoined(int index)
    {
        if (!IsValid(index)) return false;
        ref readonly var s = ref _sections[index];
        return IsValid(s.LastIndex) && _sections[s.LastIndex].Serial == s.LastSerial;
    }

    /// <summary>The opacity of a mark now: its intensity, faded by age.</summary>
    public float AlphaOf(in SkidMarkSection s, double now)
    {
        float a = s.Intensity * Color.A;
        if (FadeSeconds > 0) a *= 1f - Math.Clamp((float)((now - s.Time) / FadeSeconds), 0f, 1f);
        return a;
    }

    public void Clear()
    {
        Array.Clear(_sections);
        _next = 0;
        _serial = 0;
        Version++;
    }
}
