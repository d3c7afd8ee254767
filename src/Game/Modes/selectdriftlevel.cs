namespace ClutchDrop.Game.Modes;

/// <summary>The drift stepper: levels 1 to 35 on tracks 301 to 335.</summary>
public sealed class selectdriftlevel : LevelStepper
{
    protected override int Top => 35;
    protected override int Offset => 300;
    protected override int StoredSpan => 99;
    protected override string LabelName => "trackdriftleveltext";
    protected override string MaxKey => ProfileKeys.MaxDriftLevel;
}
