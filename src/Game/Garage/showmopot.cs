using ClutchDrop.Engine;

namespace ClutchDrop.Game.Garage;

/// <summary>A decoration that shows child 0 or child 1 of its object, chosen at random when it is created.</summary>
public sealed class showmopot : Component
{
    public override void Awake()
    {
        int shown = Random.Range(0, 1);
        for (int i = 0; i < 2 && i < Transform.ChildCount; i++) Transform.GetChild(i).GameObject.SetActive(i == shown);
    }
}
