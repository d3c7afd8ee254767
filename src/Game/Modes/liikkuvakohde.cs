using ClutchDrop.Engine;

namespace ClutchDrop.Game.Modes;

/// <summary>Something that drives itself (a car of a column): pushed along its right axis until it nears its top speed.</summary>
public sealed class liikkuvakohde : Component
{
    public Rigidbody? mybody;
    public float speed;
    public float maxspeed = 40f;
    public float acceleration = 11f;
    public int vaarasuunta;

    public override void Start() => mybody = GetComponent<Rigidbody>();

    public override void FixedUpdate()
    {
        if (mybody == null) return;
        speed = 2f * mybody.Velocity.Length();
        if (speed < maxspeed - 10f)
            mybody.AddRelativeForce(Transform.Right * acceleration * (vaarasuunta != 0 ? 1f : -1f));
    }
}
