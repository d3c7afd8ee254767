/*
 * Builds the scene objects that make sound, plus the button that mutes it. The four audio methods
 * follow one pattern: create a GameObject in the given world, add an AudioSource, add the script
 * component, and return that script so the caller can keep a reference. Clips come from GameClips
 * by name, and the class keeps no state, so a second call builds a second object. The mute button
 * instead hangs under a canvas the caller supplies.
 */
using System.Numerics;
using ClutchDrop.Engine;
using ClutchDrop.Game.Audio;
using ClutchDrop.Game.Content.Audio;

namespace ClutchDrop.Game.Content;

/// <summary>The sound objects both scenes carry: the effect players, turbo, fire, music and the mute button.</summary>
public static class SoundPlayers
{
    /// <summary>
    /// The caller names this object, unlike the turbo, fire and music objects, whose names are
    /// fixed here.
    /// </summary>
    public static sound1 AddEffects(World w, string name)
    {
        var o = new GameObject(w, name);
        var source = o.AddComponent<AudioSource>();
        source.Clip = GameClips.Get("kumenpoltto");
        var s = o.AddComponent<sound1>();
        // Each key repeats its field's name. The keys are plain strings, so the compiler won't
        // notice a swapped or misspelt one.
        s.startsound = GameClips.Get("startsound");
        s.record = GameClips.Get("record");
        s.record2 = GameClips.Get("record2");
        s.record3 = GameClips.Get("record3");
        s.record4 = GameClips.Get("record4");
        s.blowoff = GameClips.Get("blowoff");
        s.rengasalas = GameClips.Get("rengasalas");
        s.moottoriminus = GameClips.Get("moottoriminus");
        s.cash = GameClips.Get("cash");
        s.licenceplate = GameClips.Get("licenceplate");
        s.licenceplate2 = GameClips.Get("licenceplate2");
        s.explosion = GameClips.Get("explosion");
        s.tail = GameClips.Get("tail");
        s.spray = GameClips.Get("spray");
        s.buttonpush = GameClips.Get("buttonpush");
        s.kissa1 = GameClips.Get("kissa1");
        s.kissa2 = GameClips.Get("kissa2");
        s.possu1 = GameClips.Get("possu1");
        s.possu2 = GameClips.Get("possu2");
        return s;
    }

    public static turbosound AddTurbo(World w)
    {
        var o = new GameObject(w, "sound4");
        var source = o.AddComponent<AudioSource>();
        source.Clip = GameClips.Get("turbowhistle");
        // Looping repeats the whistle for as long as the source plays, at a fifth of full volume.
        source.Loop = true;
        source.Volume = 0.2f;
        return o.AddComponent<turbosound>();
    }

    public static sound5 AddFire(World w)
    {
        var o = new GameObject(w, "sound5");
        // The source gets no clip here; the fire clip goes to the script's field instead.
        o.AddComponent<AudioSource>();
        var s = o.AddComponent<sound5>();
        s.fire = GameClips.Get("fire");
        return s;
    }

    public static musat AddMusic(World w)
    {
        var o = new GameObject(w, "music");
        var source = o.AddComponent<AudioSource>();
        // Of the four tracks, musa0 sits on the source itself and the other three are handed to
        // the script.
        source.Clip = GameClips.Get("musa0");
        source.Loop = true;
        source.Volume = 0.45f;
        // Only this source is flagged as music; the others built here keep the default.
        source.Music = true;
        var m = o.AddComponent<musat>();
        m.musa1 = GameClips.Get("musa1");
        m.musa2 = GameClips.Get("musa2");
        m.musa3 = GameClips.Get("musa3");
        return m;
    }

    /// <summary>The mute button; it shows the speaker crossed out while the game is muted.</summary>
    public static mutesound AddMuteButton(Transform canvas, Vector2 at)
    {
        var button = UIFactory.Button(canvas, "mutebutton", "", at, new Vector2(72, 60), color: new Rgba(0.1f, 0.1f, 0.12f, 0.7f));
        var image = button.GameObject.GetComponent<Image>()!;
        image.Texture = RidePictures.Speaker(true);
        image.PreserveAspect = true;
        var mute = button.GameObject.AddComponent<mutesound>();
        mute.muted = RidePictures.Speaker(true);
        mute.normal = RidePictures.Speaker(false);
        // Both pictures are assigned before the click is wired, so changevoice finds them set on
        // the first press.
        button.OnClick.AddListener(mute.changevoice);
        return mute;
    }
}
