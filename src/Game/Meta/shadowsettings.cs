using ClutchDrop.Engine;

namespace ClutchDrop.Game.Meta;

/// <summary>
/// The graphics quality switch: High gives the sun soft shadows, Low none. The choice is kept in "shadow2" and
/// applied a second after the scene starts and after each change, so the button answers at once.
/// </summary>
public sealed class shadowsettings : Component
{
    public const string High = "Graphics:\nHigh", Low = "Graphics:\nLow";
    const float ApplyDelay = 1f;

    /// <summary>1 = high graphics.</summary>
    public int shadowison;

    public override void Start()
    {
        shadowison = this.Profile().readInt(ProfileKeys.Shadow2) == 1 ? 1 : 0;
        Invoke(nameof(applyshadows), ApplyDelay);
    }

    /// <summary>Bound to the graphics button: flips the quality, says so at once and applies it after the wait.</summary>
    public void change()
    {
        shadowison = shadowison == 1 ? 0 : 1;
        SetLabel(shadowison == 1 ? High : Low);
        this.Profile().writeInt(ProfileKeys.Shadow2, shadowison);
        CancelInvoke(nameof(applyshadows));
        Invoke(nameof(applyshadows), ApplyDelay);
    }

    /// <summary>Reads "shadow2" and sets the label and the sun's shadows from it.</summary>
    public void applyshadows()
    {
        bool high = this.Profile().readInt(ProfileKeys.Shadow2) == 1;
        SetLabel(high ? High : Low);
        if (Find(SceneNames.DirectionalLight)?.GetComponent<Light>() is { } sun)
        {
            sun.Shadows = high ? LightShadows.Soft : LightShadows.None;
            sun.ShadowResolution = ShadowResolution.Medium;
        }
    }

    void SetLabel(string text)
    {
        if (Find("graphicstext")?.GetComponent<Text>() is { } label) label.Value = text;
    }
}
