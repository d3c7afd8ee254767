using ClutchDrop.Engine;

namespace ClutchDrop.Game.Riding;

/// <summary>The dashboard pieces the riding camera draws into.</summary>
public sealed class BikeUIClass
{
    public Image? tachometerNeedle;
    public Image? barShiftGUI;
    public Text? speedText;
    public Text? GearText;
}
