namespace ClutchDrop.Game.Modes;

/// <summary>A knocked pig: a gentler throw and spin than the cat's, falling after 0.2 s.</summary>
public sealed class possurigidbody : CreatureBody
{
    protected override void Knock(float bikeSpeed) => Tumble(-bikeSpeed * 0.1f, 10f);

    public override void fall() => Gravity(Transform);
}
