using System.Numerics;
using ClutchDrop.Engine;
using ClutchDrop.Game.Riding;

namespace ClutchDrop.Game.Modes;

/// <summary>
/// What the loose bodies of knocked creatures share: they live 200 physics steps from their creation (gone on
/// the 201st), float for the first 0.2 s and then fall, and they take their push from the bike's speed.
/// </summary>
public abstract class CreatureBody : Component
{
    public const int LifetimeSteps = 200;
    public const float FallAfter = 0.2f;

    public int mytime;

    public override void Start()
    {
        Knock(BikeSpeed());
        Invoke(nameof(fall), FallAfter);
    }

    public override void FixedUpdate()
    {
        mytime++;
        if (mytime > LifetimeSteps) Destroy(gameObject);
    }

    /// <summary>The push at creation.</summary>
    protected abstract void Knock(float bikeSpeed);

    /// <summary>Gravity comes on for the body's parts.</summary>
    public abstract void fall();

    float BikeSpeed() => Find(SceneNames.Mopo)?.GetComponent<BikeControl>()?.speed ?? 0f;

    /// <summary>The impulse, given in the part's own frame, of its world up axis times the factor.</summary>
    protected static void PushUp(Transform? part, float amount)
    {
        if (part?.GameObject.GetComponent<Rigidbody>() is { } rb) rb.AddRelativeForce(part.Up * amount, ForceMode.Impulse);
    }

    protected static void Gravity(Transform? part)
    {
        if (part?.GameObject.GetComponent<Rigidbody>() is { } rb) rb.UseGravity = true;
    }

    protected static Transform? Child(Transform? t, int i) => t != null && i < t.ChildCount ? t.GetChild(i) : null;

    /// <summary>The six parts of a body in a person's shape: child 1 of child 0 (the trunk), its first child and that
    /// one's first, its second child and that one's first, and its third child.</summary>
    protected IEnumerable<Transform?> PersonParts()
    {
        var trunk = Child(Child(Transform, 0), 1);
        yield return trunk;
        yield return Child(trunk, 0);
        yield return Child(Child(trunk, 0), 0);
        yield return Child(trunk, 1);
        yield return Child(Child(trunk, 1), 0);
        yield return Child(trunk, 2);
    }

    /// <summary>An animal's body: a push up its own frame and a hard spin, then it falls.</summary>
    protected void Tumble(float push, float spin)
    {
        PushUp(Transform, push);
        if (GetComponent<Rigidbody>() is { } rb) rb.AddRelativeTorque(new Vector3(111, 110, 110) * spin, ForceMode.Impulse);
    }
}
