using ClutchDrop.Engine;

namespace ClutchDrop.Game.Modes;

/// <summary>A random decoration: one of its first six children, chosen at random, is shown.</summary>
public sealed class randomjutut : Component
{
    public const int Choices = 6;

    public int random;

    public override void Start() => checknow();

    /// <summary>Hides all six and shows a new choice (for scene bindings; nothing else calls it).</summary>
    public void checknow()
    {
        int n = Math.Min(Choices, transform.ChildCount);
        if (n == 0) return;
        random = Random.Range(0, n - 1);
        for (int i = 0; i < n; i++) transform.GetChild(i).GameObject.SetActive(i == random);
    }
}
