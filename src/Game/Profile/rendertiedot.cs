using ClutchDrop.Engine;

namespace ClutchDrop.Game;

/// <summary>
/// The showroom record carried by each showroom model: its title, price, the bike number it stands for
/// and its base statistics. The values are set per model where the model is built; the garage's
/// computations of the five performance values live beside it in Garage/.
/// </summary>
public partial class rendertiedot : Component
{
    public string name = "Scooter 50cc";
    public int prize = 100000;
    /// <summary>Only bike 0's record is asked: 1 = owned from the start.</summary>
    public int unlocked;
    public int mopo;
    public int speed = 60;
    public int acc = 50;
    public int wheelie = 50;
    public int grip = 100;
    public int durability = 100;
}
