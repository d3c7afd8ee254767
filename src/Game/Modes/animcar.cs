/*
 * Plays a looped drive only near the bike: Start sets the clip going and schedules checkifgo,
 * whose isgoing result sets the animator's speed and gates the wheel spin in FixedUpdate. The bike
 * is looked up at 0.7 s, ahead of the first check at 2 s.
 */
using System.Numerics;
using ClutchDrop.Engine;

namespace ClutchDrop.Game.Modes;

/// <summary>A car on a fixed round of the town: it drives while the bike is within 150 and waits otherwise.</summary>
public sealed class animcar : Component
{
    public const float Reach = 150f;

    public GameObject? mopo;
    public Animator? animator;
    public float animationstartposition, distancee;
    public int isgoing, ready2 = 1;

    public override void Start()
    {
        animator ??= GetComponent<Animator>();
        animator?.Play(animationstartposition);
        Invoke(nameof(findmopo), 0.7f);
        InvokeRepeating(nameof(checkifgo), 2f, 3f);
    }

    void findmopo() => mopo = Find(SceneNames.Mopo);

    public void checkifgo()
    {
        if (ready2 != 1 || !GameObject.ActiveInHierarchy) return;
        // With the bike gone, distancee keeps its last value and still decides below; before any
        // measurement it is 0, which counts as near.
        if (mopo == null || mopo.IsDestroyed) Invoke(nameof(findmopo), 0.7f);
        else distancee = Vector3.Distance(mopo.Transform.Position, Transform.Position);
        isgoing = distancee < Reach ? 1 : 0;
        if (animator != null) animator.Speed = isgoing;
    }

    public override void FixedUpdate()
    {
        if (ready2 != 1 || isgoing != 1) return;
        foreach (int i in Wheels)
            if (i < Transform.ChildCount) Transform.GetChild(i).Rotate(Vector3.UnitX, -5f);
    }

    static readonly int[] Wheels = { 4, 1, 2, 3 };

    /// <summary>Waits 1.7 s, then targets the bike again.</summary>
    public void findparts2()
    {
        // Clearing ready2 keeps a repeating check from restarting the car during the wait. After
        // Rearm, it moves again only at the next check.
        ready2 = 0;
        isgoing = 0;
        if (animator != null) animator.Speed = 0f;
        Invoke(nameof(Rearm), 1.7f);
    }

    void Rearm()
    {
        findmopo();
        ready2 = 1;
    }
}
