using ClutchDrop.Engine;

namespace ClutchDrop.Game.Garage;

/// <summary>
/// An image that cycles through four pictures, counted in fixed steps: kuva1, kuva2, kuva4, kuva3, then kuva2
/// for the long rest of a cycle of 15 × <see cref="laskurr"/> steps.
/// </summary>
public sealed class imagechange : Component
{
    public Texture2D? kuva1, kuva2, kuva3, kuva4;
    public float mytime;
    public float laskurr = 10f;

    public override void FixedUpdate()
    {
        mytime += 1f;
        float l = laskurr;
        if (mytime > 15 * l) { Show(kuva1); mytime = 0; }
        else if (mytime > 4 * l) Show(kuva2);
        else if (mytime > 3 * l) Show(kuva3);
        else if (mytime > 2 * l) Show(kuva4);
        else if (mytime > l) Show(kuva2);
    }

    void Show(Texture2D? picture)
    {
        if (GetComponent<Image>() is { } image) image.Texture = picture;
    }
}
