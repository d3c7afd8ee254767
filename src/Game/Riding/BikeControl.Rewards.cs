using System.Globalization;
using ClutchDrop.Engine;
using ClutchDrop.Game.Audio;
using ClutchDrop.Game.Modes;

namespace ClutchDrop.Game.Riding;

/// <summary>
/// What a ride pays while it happens: wheelies by distance, tail scrapes, strikes on racing cars; and the stunt
/// counters the achievements read (tail scrapes and strikes, flips in the air, the longest stoppie).
/// </summary>
public sealed partial class BikeControl
{
    /// <summary>A wheelie steeper than this scrapes the tail on the road.</summary>
    public const float TailAngle = 80f;
    /// <summary>A wheelie counts once the front is this high.</summary>
    public const float WheelieAngle = 10f;
    /// <summary>Below this speed a wheelie still counts, but the label says nothing.</summary>
    public const float LabelSpeed = 10f;
    /// <summary>Metres a step per unit of the speed figure.</summary>
    public const float MetresPerStep = 0.005f;
    /// <summary>A wheelie this long (or longer) no longer pays.</summary>
    public const float LongestPaidWheelie = 500000f;
    public const int StrikeCoins = 100;
    public const string CarTag = "kaahari";

    const decimal WheelieCoinsPerMetre = 9.9m, TailCoinsPerMetre = 10m;

    /// <summary>The distance of the stoppie now being ridden (front wheel down, rear wheel up), metres.</summary>
    public float stoppie;
    /// <summary>How far the bike has turned nose over tail since it left the ground, degrees.</summary>
    public float airturn;

    bikespawn? _spawner;
    sound1? _effects;
    bool _effectsLooked;

    // The label's last distance text: built again only when its number changes, so a ride makes no garbage here.
    string? _distanceText;
    int _distanceShown = int.MinValue;
    bool _distanceTail;

    Text? _message;

    bikespawn? Spawner => _spawner ??= bikespawnobject?.GetComponent<bikespawn>();

    Text? MessageLabel => _message is { GameObject.IsDestroyed: false } ? _message : _message = currentwheelie?.GetComponent<Text>();

    sound1? Effects
    {
        get
        {
            if (!_effectsLooked) { _effects = Find(SceneNames.Sound1)?.GetComponent<sound1>(); _effectsLooked = true; }
            return _effects;
        }
    }

    /// <summary>Step 7 of the physics step: the tail scrape, the over-wheelie crash, the wheelie distance and its payout.</summary>
    void WheelieRewardsAndOverWheelie()
    {
        float w = Wheelie, s = speed;
        if (w > TailAngle)
        {
            Effects?.soitalicence2();
            tailtoground = 1;
            mytimetail += s * MetresPerStep;
            ShowDistance(tail: true, mytimetail);
        }
        else if (tailtoground == 1) EndTailScrape();

        if (w > 100 && olipaussil != 1) Fall();

        if (w > WheelieAngle)
        {
            eturengasoliylhaal = 1;
            mytime += s * MetresPerStep;
            if (s > LabelSpeed && tailtoground == 0) ShowDistance(tail: false, mytime);
        }
        else
        {
            ClearDistance();
            if (eturengasoliylhaal == 1 && mytime < LongestPaidWheelie) EndWheelie();
        }
        CountStunts();
    }

    void EndTailScrape()
    {
        tailtoground = 0;
        int n = Coins(mytimetail, TailCoinsPerMetre);
        Pay(n);
        RideRecords.Stunt(this.Profile());
        if (Spawner is { } spawner)
        {
            spawner.coins = n;
            spawner.spawnstuntcoins5();
        }
        mytimetail = 0;
    }

    void EndWheelie()
    {
        var p = this.Profile();
        eturengasoliylhaal = 0;
        int n = Coins(mytime, WheelieCoinsPerMetre);
        totalwheelies += mytime * 0.001f;
        p.writeFloat(ProfileKeys.TotalWheelies, totalwheelies);
        Pay(n);
        if (Spawner is { } spawner)
        {
            // Not rounded: the text rounds the amount itself (from the distance as measured, like the payout).
            spawner.coins = (float)(Distance(mytime) * WheelieCoinsPerMetre);
            spawner.spawncoins();
        }
        if (mytime > myrecord)
        {
            p.writeFloat(ProfileKeys.MyRecord, mytime);
            myrecord = mytime;
            Effects?.soitaennatys();
        }
        mytime = 0;
    }

    /// <summary>
    /// Coins for a distance, to the nearest whole coin with halves to even. The float distance goes through
    /// decimal at its own seven digits, so 25 m measured in fifty half-metre steps pays as 25 m, not a hair over.
    /// </summary>
    public static int Coins(float metres, decimal perMetre)
    {
        return (int)Math.Round(Distance(metres) * perMetre, MidpointRounding.ToEven);
    }

    static decimal Distance(float metres) => !float.IsFinite(metres) || metres <= 0 ? 0m : (decimal)Math.Min(metres, 1e8f);

    /// <summary>Adds coins to the stored balance at once.</summary>
    void Pay(int n)
    {
        var p = this.Profile();
        coins = p.readInt(ProfileKeys.Coins) + n;
        p.writeInt(ProfileKeys.Coins, coins);
    }

    void ShowDistance(bool tail, float metres)
    {
        if (MessageLabel is not { } label) return;
        int whole = (int)MathF.Round(MathF.Min(metres, 1e9f), MidpointRounding.AwayFromZero);
        if (_distanceText == null || whole != _distanceShown || tail != _distanceTail)
        {
            // The whole-number format: halves away from zero, no digits at all for 0. One string, built once per change.
            string words = tail ? "Tail scratch " : "Wheelie  ";
            _distanceText = whole == 0 ? words + " M." : string.Create(CultureInfo.InvariantCulture, $"{words}{whole} M.");
            _distanceShown = whole;
            _distanceTail = tail;
        }
        if (!ReferenceEquals(label.Value, _distanceText)) label.Value = _distanceText;
    }

    /// <summary>
    /// The wheelie is over: the label goes blank if it still shows this bike's distance. Other messages on the
    /// same label (a fall's reason, a challenge's prompt) stay for their own owners to clear.
    /// </summary>
    void ClearDistance()
    {
        if (_distanceText != null && MessageLabel is { } label && ReferenceEquals(label.Value, _distanceText))
            label.Value = "";
    }

    /// <summary>Flips in the air and stoppies, measured from the wheels' contacts and the body's turn.</summary>
    void CountStunts()
    {
        if (crash || wheels.Length < 2 || body == null)
        {
            airturn = 0;
            stoppie = 0;
            return;
        }
        bool frontDown = false, rearDown = false;
        foreach (var wh in wheels)
        {
            if (wh.drive) rearDown |= wh.collider.IsGrounded;
            else frontDown |= wh.collider.IsGrounded;
        }

        if (frontDown || rearDown) airturn = 0;
        else
        {
            // Nose over tail is a turn about the bike's own sideways axis.
            float degreesPerSecond = System.Numerics.Vector3.Dot(body.AngularVelocity, Transform.Right) * (180f / MathF.PI);
            airturn += degreesPerSecond * Time.FixedDeltaTime;
            if (MathF.Abs(airturn) >= 360f)
            {
                airturn -= MathF.CopySign(360f, airturn);
                RideRecords.Flip(this.Profile());
            }
        }

        if (frontDown && !rearDown && speed > 1f) stoppie += speed * MetresPerStep;
        else if (stoppie > 0)
        {
            RideRecords.StoppieEnded(this.Profile(), stoppie);
            stoppie = 0;
        }
    }

    /// <summary>A strike on a racing car: one level with or behind the bike stops and pays; one ahead throws the rider.</summary>
    partial void OnStrike(Collision collision)
    {
        if (collision.Tag != CarTag) return;
        var car = collision.GameObject;
        if (car.Transform.Position.X <= Transform.Position.X)
        {
            if (car.GetComponent<car2>() is { } racer) racer.ready = 0;
            Pay(StrikeCoins);
            RideRecords.Stunt(this.Profile());
            if (Spawner is { } spawner)
            {
                spawner.coins = StrikeCoins;
                spawner.spawnstuntcoins55();
            }
        }
        else
        {
            RiderFalls();
            ready = 0;
        }
    }
}
