using ClutchDrop.Engine;

namespace ClutchDrop.Game.Garage;

/// <summary>
/// On each tuning slider: a change the player makes stores the four tuning values of the shown bike.
/// Values the garage loads into the slider arrive without notice, so they are never stored for another bike.
/// </summary>
public sealed class tuneslider : Component
{
    public override void Awake()
    {
        if (GetComponent<Slider>() is { } slider) slider.OnValueChanged.AddListener(_ => valuechangee());
    }

    public void valuechangee() => Find(SceneNames.Mopo33)?.GetComponent<rendertiedot>()?.savetunes();
}
