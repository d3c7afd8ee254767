using ClutchDrop.Engine;

namespace ClutchDrop.Game.Modes;

/// <summary>
/// A chased rider sees the police coming: while a police car chases from farther than the screen shows, the
/// screen's edge on its side (left behind the bike, right ahead) blinks red and blue.
/// </summary>
public sealed class PoliceAlert : Component
{
    /// <summary>Closer than this the car itself is in the picture.</summary>
    public const float InSight = 9f;

    public Image? left, right;
    public float mytime;
    readonly List<policecar> _cars = new();
    GameObject? _bike;

    // The endless road brings its police car with it, after the scene is built: look again a little later.
    public override void Start()
    {
        findcars();
        Invoke(nameof(findcars), 1.2f);
    }

    public void findcars()
    {
        _cars.Clear();
        _cars.AddRange(World.FindObjectsOfType<policecar>(includeInactive: true));
    }

    /// <summary>The side a chase shows on: -1 behind, 1 ahead, 0 none.</summary>
    public int side;

    public override void Update()
    {
        if (_bike == null || _bike.IsDestroyed) _bike = Find(SceneNames.Mopo);
        side = 0;
        if (_bike != null)
        {
            float bx = _bike.Transform.Position.X;
            foreach (var c in _cars)
            {
                if (c.IsDestroyed || c.isgoing != 1) continue;
                float dx = c.Transform.Position.X - bx;
                if (MathF.Abs(dx) < InSight) continue;
                side = dx < 0 ? -1 : 1;
                break;
            }
        }
        mytime += Time.DeltaTime;
        bool redPhase = (int)(mytime / PoliceLights.Period) % 2 == 0;
        var colour = redPhase ? new Rgba(1f, 0.1f, 0.1f, 0.75f) : new Rgba(0.15f, 0.35f, 1f, 0.75f);
        Show(left, side < 0, colour);
        Show(right, side > 0, colour);
    }

    static void Show(Image? edge, bool on, Rgba colour)
    {
        if (edge == null) return;
        if (edge.GameObject.ActiveSelf != on) edge.GameObject.SetActive(on);
        if (on) edge.Color = colour;
    }
}
