namespace ClutchDrop.Game.Modes;

/// <summary>The drift stepper: levels 1 to 35 on tracks 301 to 335.</summary>
public sealed class selectdriftlevel : LevelStepper
{
    protected override LevelRange Levels => Tracks.DriftLevels;
    protected override string LabelName => "trackdriftleveltext";
    protected override string MaxKey => ProfileKeys.MaxDriftLevel;
}
