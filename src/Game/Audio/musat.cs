/*
 * Picks the track from a counter kept in the profile, so the rotation carries on from one start to
 * the next.
 */
using ClutchDrop.Engine;

namespace ClutchDrop.Game.Audio;

/// <summary>The background music: a different track at each scene start, in rotation.</summary>
public sealed class musat : Component
{
    public AudioClip? musa1, musa2, musa3;
    public int musanumero = 1;

    public override void Start()
    {
        var p = this.Profile();
        var source = GetComponent<AudioSource>();
        if (!p.contains(ProfileKeys.Musa))
        {
            p.writeInt(ProfileKeys.Musa, 2);
            source?.Play();
            return;
        }
        // A stored 2 plays musa2 and leaves 3; 3 wraps to 0, plays musa3 and leaves 1, which plays
        // musa1.
        int a = p.readInt(ProfileKeys.Musa);
        if (a >= 3) a = 0;
        musanumero = a;
        p.writeInt(ProfileKeys.Musa, a + 1);
        if (source == null) return;
        source.Clip = a == 1 ? musa1 : a == 2 ? musa2 : musa3;
        source.Play();
    }
}
