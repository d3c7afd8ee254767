namespace ClutchDrop.Game.Modes;

/// <summary>A knocked pedestrian: the trunk is thrown by the bike's speed, and after 0.2 s six parts fall.</summary>
public sealed class kavelijarigidbody : CreatureBody
{
    protected override void Knock(float bikeSpeed) => PushUp(Child(Child(Transform, 0), 1), -bikeSpeed * 5f);

    public override void fall()
    {
        foreach (var part in PersonParts()) Gravity(part);
    }
}
