using ClutchDrop.Engine;
using ClutchDrop.Game.Audio;
using ClutchDrop.Game.Riding;

namespace ClutchDrop.Game.Modes;

/// <summary>
/// A breakable light hanging on a post, in the side-view physics: when its trigger touches the ground ("maa")
/// it breaks loose and falls as a solid, pays 200 coins once, counts a broken light, and goes 100 steps later.
/// </summary>
public sealed class taillight : Component, IContact2DReceiver
{
    public const int Coins = 200;
    public const float LingerSteps = 100f;

    public int laskee;
    public float mytime;
    public int coins;
    public int howmany;
    public int maa;
    public sound1? sound;

    public override void Start()
    {
        sound = Find("sound3")?.GetComponent<sound1>();
        maa = this.Profile().readInt(ProfileKeys.Maa);
    }

    public void OnTriggerEnter2D(GameObject other)
    {
        if (laskee != 0 || other.Tag != "maa") return;
        laskee = 1;
        sound?.soitatail();
        if (GetComponent<Rigidbody2D>() is { } rb)
        {
            rb.IsKinematic = false;
            rb.SetTrigger(false);
        }
        var under = Tracks.Of(maa).LightUnderBottom2 ? Find(SceneNames.Bottom2) : Find(SceneNames.Bottom);
        if (under != null) Transform.SetParent(under.Transform, keepWorldPlacement: true);
        coins = RidePay.Coins(this, Coins, s => s.spawnstuntcoins5());
        var p = this.Profile();
        howmany = p.readInt(ProfileKeys.TailLight) + 1;
        p.writeInt(ProfileKeys.TailLight, howmany);
        RideRecords.KnockedOver(p);
    }

    public override void FixedUpdate()
    {
        if (laskee == 0) return;
        mytime++;
        if (mytime > LingerSteps) Destroy(gameObject);
    }
}
