using ClutchDrop.Engine;

namespace ClutchDrop.Game.Modes;

/// <summary>A hanging light's hood: when the bike strikes it off its hinge, the cable it hung by stays behind (it is hidden).</summary>
public sealed class lamphood : Component
{
    public GameObject? cable;
    readonly KeptComponent<HingeJoint2D> _joint = new();

    public override void FixedUpdate()
    {
        if (cable is not { ActiveSelf: true } || _joint.On(gameObject) is not { IsBroken: true }) return;
        cable.SetActive(false);
        Enabled = false;
    }
}
