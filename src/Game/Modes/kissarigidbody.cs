namespace ClutchDrop.Game.Modes;

/// <summary>A knocked cat: thrown and spun hard, falling after 0.2 s.</summary>
public sealed class kissarigidbody : CreatureBody
{
    protected override void Knock(float bikeSpeed) => Tumble(-bikeSpeed * 1f, 10000f);

    public override void fall() => Gravity(Transform);
}
