using System.Collections;
using System.Numerics;
using ClutchDrop.Engine;
using ClutchDrop.Game.Riding;

namespace ClutchDrop.Game.Audio;

/// <summary>
/// The turbo whistle on "sound4": it rises with every physics step of throttle, dumps with a blow-off when
/// the throttle goes, and drives the boost gauge's needle. A bike without a turbo has neither.
/// </summary>
public sealed class turbosound : Component
{
    public int moponumero;
    public int toimii;
    public bool ready;
    public int laskuri;
    public float pitch, volume;
    public GameObject? kaasupolin, turboneedle, sound3;

    public override void Start()
    {
        var p = this.Profile();
        moponumero = p.readInt(ProfileKeys.Mopo);
        if (p.readInt(ProfileKeys.PartLevel(moponumero, PartKind.Turbo)) < 2)
        {
            Destroy(Find("boostmittari"));
            Destroy(gameObject);
            return;
        }
        GetComponent<AudioSource>()?.Play();
        toimii = 1;
        turboneedle = Find("boostneedle");
        sound3 = Find(SceneNames.Sound1);
        StartCoroutine(findparts());
    }

    /// <summary>Finds the bike a second later (also after a restart, which sends this by name).</summary>
    public IEnumerator findparts()
    {
        yield return new WaitForSeconds(1f);
        kaasupolin = Find(SceneNames.Mopo);
        ready = true;
    }

    /// <summary>Quiets the whistle on "sound4" and stops its step turning it up again (a pause, a fall).</summary>
    public static void Hush(GameObject? sound4)
    {
        if (sound4?.GetComponent<AudioSource>() is { } whistle) whistle.Volume = 0f;
        if (sound4?.GetComponent<turbosound>() is { } turbo) turbo.ready = false;
    }

    public void resettt()
    {
        ready = false;
        StartCoroutine(findparts());
    }

    public override void FixedUpdate()
    {
        if (toimii != 1 || !ready) return;
        var bike = kaasupolin != null && !kaasupolin.IsDestroyed ? kaasupolin.GetComponent<BikeControl>() : null;
        if (bike != null)
        {
            if (bike.accelFwd > 0 && bike.motorRPM > 10)
            {
                if (laskuri < 100) laskuri++;
            }
            else
            {
                if (laskuri > 1) sound3?.GetComponent<sound1>()?.soitablowoff();
                laskuri = 0;
            }
        }
        pitch = 0.5f + 0.005f * laskuri;
        volume = 0.2f + 0.006f * laskuri;
        if (GetComponent<AudioSource>() is { } s) { s.Pitch = pitch; s.Volume = volume; }
        if (turboneedle != null)
        {
            float angle = 30f - 2.5f * laskuri;
            turboneedle.Transform.LocalEulerAngles = new Vector3(0, 0, angle > -215f ? angle : -216f);
        }
    }
}
