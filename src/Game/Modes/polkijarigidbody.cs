namespace ClutchDrop.Game.Modes;

/// <summary>A knocked cyclist: its bicycle's parts come loose (child 2, three times over) and after 0.2 s the rider's six parts fall.</summary>
public sealed class polkijarigidbody : CreatureBody
{
    protected override void Knock(float bikeSpeed)
    {
        for (int i = 0; i < 3; i++)
            if (Child(Transform, 2) is { } loose)
            {
                loose.SetParent(null, keepWorldPlacement: true);
                // Loose parts go with the rest, so no ride leaves bicycle parts behind.
                loose.GameObject.AddComponent<poistaja>();
            }
    }

    public override void fall()
    {
        foreach (var part in PersonParts()) Gravity(part);
    }
}
