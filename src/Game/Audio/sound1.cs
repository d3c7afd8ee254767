using System.Collections;
using ClutchDrop.Engine;

namespace ClutchDrop.Game.Audio;

/// <summary>
/// The effect player every part of the game asks for short sounds by name. "Stop and play once" takes the
/// source over: loop off, stop, pitch 1, then the clip once; "play once" sounds on top of what plays.
/// </summary>
public sealed class sound1 : Component
{
    public AudioClip? startsound, record, record2, record3, record4, blowoff, rengasalas, moottoriminus, cash,
        licenceplate, licenceplate2, explosion, tail, spray, buttonpush, kissa1, kissa2, possu1, possu2;

    /// <summary>The source's own clip from the scene (a burnout loop), which the loop operations play.</summary>
    public AudioClip? ownclip;

    AudioSource? _source;

    AudioSource? Source => _source ??= GetComponent<AudioSource>();

    public override void Awake() => ownclip ??= Source?.Clip;

    public override void Start() => PlayOnce(startsound);

    public void soitabuttonpush() => StopAndPlayOnce(buttonpush);
    public void soitaosto() => StopAndPlayOnce(cash);
    public void soitaalennus() => StopAndPlayOnce(moottoriminus);
    public void soitaspray() => StopAndPlayOnce(spray);
    public void soitatail() => StopAndPlayOnce(tail);
    public void soitarengas() => StopAndPlayOnce(rengasalas);
    public void soitapaukku() => PlayOnce(explosion);

    /// <summary>One of the four record fanfares: 1 the second, 2 the first, 3 the third, 0 and 4 the fourth.</summary>
    public void soitaennatys() => StopAndPlayOnce(Random.Range(0, 4) switch { 1 => record2, 2 => record, 3 => record3, _ => record4 });

    public void soitalicence2() { if (IsSilent) StopAndPlayOnce(licenceplate2); }
    public void soitalicence() { if (IsSilent) StopAndPlayOnce(licenceplate); }

    public void soitablowoff()
    {
        if (Source != null) Source.Volume = 1f;
        StopAndPlayOnce(blowoff);
    }

    public void soitakissa() => PitchOnePlayOnce(Random.Range(0, 1) == 0 ? kissa1 : kissa2);
    public void soitapossu() => PitchOnePlayOnce(Random.Range(0, 1) == 0 ? possu1 : possu2);

    public void soitakumenpoltto()
    {
        if (Source is not { } s) return;
        s.Clip = ownclip;
        s.Loop = true;
        s.Play();
        s.Pitch = 1f;
    }

    public void lopetakumenpoltto()
    {
        if (Source is not { } s) return;
        s.Loop = false;
        s.Stop();
    }

    public IEnumerator idlesounds()
    {
        yield return new WaitForSeconds(1f);
        if (Source is not { } s) yield break;
        s.Clip = ownclip;
        s.Loop = true;
        s.Play();
    }

    bool IsSilent => Source is { IsPlaying: false };

    void StopAndPlayOnce(AudioClip? clip)
    {
        if (Source is not { } s || clip == null) return;
        s.Loop = false;
        s.Stop();
        s.Pitch = 1f;
        s.Clip = clip;
        s.Play();
    }

    void PlayOnce(AudioClip? clip) => Source?.PlayOneShot(clip);

    void PitchOnePlayOnce(AudioClip? clip)
    {
        if (Source is not { } s) return;
        s.Pitch = 1f;
        s.PlayOneShot(clip);
    }
}
