using ClutchDrop.Engine;

namespace ClutchDrop.Game.Garage;

/// <summary>The preset paint shop's materials: eleven preset colours and the fixed looks some bikes' parts keep.</summary>
public sealed class paintcolors : Component
{
    public Material? rimcolor1, rimcolor2, rimcolor3, rimcolor4, rimcolor5, rimcolor6, rimcolor7, rimcolor8, rimcolor9, rimcolor10, rimcolor11;
    public Material? tire, disk, reff, defaultmusta;

    /// <summary>Preset colour <paramref name="k"/> (1 to 11), or null.</summary>
    public Material? Preset(int k) => k switch
    {
        1 => rimcolor1, 2 => rimcolor2, 3 => rimcolor3, 4 => rimcolor4, 5 => rimcolor5, 6 => rimcolor6,
        7 => rimcolor7, 8 => rimcolor8, 9 => rimcolor9, 10 => rimcolor10, 11 => rimcolor11, _ => null,
    };
}
