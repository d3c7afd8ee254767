using ClutchDrop.Engine;

namespace ClutchDrop.Game.Modes;

/// <summary>A parking place: one of its first three children (three different cars) is shown, chosen at random.</summary>
public sealed class randomautot : Component
{
    public int random;

    public override void Start() => Show(Random.Range(0, 2));

    /// <summary>Rolls again.</summary>
    public void checknow() => Show(Random.Range(0, 2));

    void Show(int pick)
    {
        random = pick;
        for (int i = 0; i < 3 && i < Transform.ChildCount; i++) Transform.GetChild(i).GameObject.SetActive(i == pick);
    }
}
