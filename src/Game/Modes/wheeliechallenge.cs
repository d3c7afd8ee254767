using System.Globalization;
using System.Numerics;
using ClutchDrop.Engine;
using ClutchDrop.Game.Riding;

namespace ClutchDrop.Game.Modes;

/// <summary>
/// The wheelie challenge on its target: riding into the target at its starting point starts a chain; each
/// leg gives 60 s to reach the next point, which pays 200 coins and restarts the time. The arrow on the
/// camera points at the target; the longest chain is kept as "challengerecord".
/// </summary>
public sealed class wheeliechallenge : Component
{
    public const float LegSeconds = 60f;
    public const int PointCoins = 200;
    public const float Step = 0.02f;

    public int isgoal;
    public int iscounting;
    public float mytime = LegSeconds;
    public GameObject? timerobject;
    public GameObject? mopo;
    public int challengerecord;
    public Vector3 startposition;
    public Vector3 randompoint1;
    public GameObject?[] points = new GameObject?[5];
    public GameObject? arrow;
    public int vanhapoint, uuspoint;
    public int coins;

    public override void Start()
    {
        if (!Tracks.Of(this.Profile().readInt(ProfileKeys.Maa)).HasWheelieChallenge)
        {
            // Target, ring and flag go; the arrow stays hidden on the camera.
            gameObject.SetActive(false);
            return;
        }
        timerobject = Find(SceneNames.TimeAttackText);
        mopo = Find(SceneNames.Mopo);
        challengerecord = this.Profile().readInt(ProfileKeys.ChallengeRecord);
        startposition = Transform.Position;
        if (Find(SceneNames.ChallengePoint1) is { } first) randompoint1 = first.Transform.Position;
        var cam = Find(SceneNames.MainCamera);
        arrow = cam != null && cam.Transform.ChildCount > 0 ? cam.Transform.GetChild(0).GameObject : null;
    }

    /// <summary>The next target after <paramref name="previous"/> from a roll of 0..4: never the same point twice running.</summary>
    public static int NextTarget(int roll, int previous) => roll != previous ? roll : roll == 4 ? 0 : roll + 1;

    public void hitnow()
    {
        if (isgoal == 0)
        {
            arrow?.SetActive(true);
            isgoal = 1;
            iscounting = 1;
            Transform.Position = randompoint1;
            return;
        }
        coins = RidePay.Coins(this, PointCoins, s => s.spawncoins());
        var p = this.Profile();
        RideRecords.ChallengePointReached(p);
        mytime = LegSeconds;
        isgoal++;
        int b = NextTarget(Random.Range(0, 4), vanhapoint);
        vanhapoint = uuspoint = b;
        if (b < points.Length && points[b] is { IsDestroyed: false } next) Transform.Position = next.Transform.Position;
        if (challengerecord < isgoal)
        {
            p.writeInt(ProfileKeys.ChallengeRecord, isgoal);
            challengerecord = isgoal;
        }
    }

    public override void FixedUpdate()
    {
        if (iscounting != 1) return;
        mytime -= Step;
        SetLabel(isgoal == 1 && mytime > LegSeconds - 3f
            ? "Wheelie to the next point."
            : "Time left: " + MathF.Round(mytime, MidpointRounding.AwayFromZero).ToString(CultureInfo.InvariantCulture) + " S.");
        if (mytime < 0)
        {
            crash();
            return;
        }
        if (arrow is { IsDestroyed: false } a) a.Transform.LookAt(Transform.Position);
    }

    public void crash()
    {
        iscounting = 0;
        if (isgoal == 1)
        {
            SetLabel("Wheelie starting point");
            Invoke(nameof(cleartext), 1f);
        }
        else cleartext();
        isgoal = 0;
        mytime = LegSeconds;
        Transform.Position = startposition;
        arrow?.SetActive(false);
    }

    public void cleartext() => SetLabel("");

    void SetLabel(string text)
    {
        if (timerobject?.GetComponent<Text>() is { } label) label.Value = text;
    }
}
