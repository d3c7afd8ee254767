using ClutchDrop.Engine;
using ClutchDrop.Game.Content;

namespace ClutchDrop.Game.Modes;

/// <summary>
/// The police car's light bar: its red and blue halves light in turn, each with a flare beside the bar that
/// the side camera sees. Dark while <see cref="on"/> is false.
/// </summary>
public sealed class PoliceLights : Component
{
    /// <summary>Seconds each half stays lit.</summary>
    public const float Period = 0.22f;

    public MeshRenderer? red, blue;
    public GameObject? redflare, blueflare;
    public bool on = true;
    public float mytime;
    /// <summary>Which half is lit now: 0 red, 1 blue.</summary>
    public int phase;

    Material? _redOn, _redOff, _blueOn, _blueOff;

    public static Material Red(ContentMaterials m, bool lit) => lit ? Lit(m, "policeredlit", new Rgba(1f, 0.15f, 0.12f)) : m.Named("policered", new Rgba(0.35f, 0.05f, 0.05f));
    public static Material Blue(ContentMaterials m, bool lit) => lit ? Lit(m, "policebluelit", new Rgba(0.2f, 0.4f, 1f)) : m.Named("policeblue", new Rgba(0.05f, 0.08f, 0.35f));

    static Material Lit(ContentMaterials m, string name, Rgba colour)
    {
        var mat = m.Named(name, colour);
        mat.Emission = colour;
        return mat;
    }

    public override void Start()
    {
        var m = ContentMaterials.For(World);
        _redOn = Red(m, true); _redOff = Red(m, false);
        _blueOn = Blue(m, true); _blueOff = Blue(m, false);
        Show();
    }

    public override void Update()
    {
        mytime += Time.DeltaTime;
        if (mytime < Period) return;
        mytime -= Period;
        if (mytime > Period) mytime = 0f;
        phase ^= 1;
        Show();
    }

    void Show()
    {
        bool r = on && phase == 0, b = on && phase == 1;
        if (red != null) red.Material = r ? _redOn : _redOff;
        if (blue != null) blue.Material = b ? _blueOn : _blueOff;
        if (redflare != null && redflare.ActiveSelf != r) redflare.SetActive(r);
        if (blueflare != null && blueflare.ActiveSelf != b) blueflare.SetActive(b);
    }
}
