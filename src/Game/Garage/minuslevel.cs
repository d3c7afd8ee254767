using ClutchDrop.Engine;

namespace ClutchDrop.Game.Garage;

/// <summary>The minus control on an upgrade button: lowers that button's level by one.</summary>
public sealed class minuslevel : Component
{
    public void click() => Transform.Parent?.GameObject.GetComponent<buyupgrade>()?.minuspower();
}
