using ClutchDrop.Engine;

namespace ClutchDrop.Game.Modes;

/// <summary>The wind turbine's rotor: at start its clip plays, slowly, for as long as the ride lasts.</summary>
public sealed class animhiastaja : Component
{
    public const string Clip = "Anim_WindTurbine_Play";
    public const float ClipSpeed = 0.2f;

    public override void Start()
    {
        if (GetComponent<Animator>() is not { } animator) return;
        animator.Speed = ClipSpeed;
        animator.Play(Clip);
    }
}
