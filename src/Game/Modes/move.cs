using System.Numerics;
using ClutchDrop.Engine;

namespace ClutchDrop.Game.Modes;

/// <summary>The one-time hint: once the player has tapped it away ("showed" 1), it never shows again.</summary>
public sealed class move : Component
{
    public static readonly Vector3 OffScreen = new(9999, 9999, 0);

    public int showed;

    public override void Start()
    {
        showed = this.Profile().readInt(ProfileKeys.Showed);
        if (showed == 1) Transform.LocalPosition = OffScreen;
    }

    public void clickme()
    {
        Transform.LocalPosition = OffScreen;
        showed = 1;
        this.Profile().writeInt(ProfileKeys.Showed, 1);
    }
}
