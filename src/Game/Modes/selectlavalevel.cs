namespace ClutchDrop.Game.Modes;

/// <summary>The lava stepper: levels 1 to 149 on tracks 101 to 249.</summary>
public sealed class selectlavalevel : LevelStepper
{
    protected override LevelRange Levels => Tracks.LavaLevels;
    protected override string LabelName => "tracklavaleveltext";
    protected override string MaxKey => ProfileKeys.MaxLavaLevel;
}
