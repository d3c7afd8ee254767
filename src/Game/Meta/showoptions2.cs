using System.Numerics;
using ClutchDrop.Engine;
using ClutchDrop.Game.Audio;
using ClutchDrop.Game.Riding;

namespace ClutchDrop.Game.Meta;

/// <summary>
/// The switchboard of the game's menu buttons: each button carries one with its number; opening runs
/// <see cref="showopti"/> and closing <see cref="hideoptions"/>.
/// </summary>
public sealed class showoptions2 : Component
{
    public const int PauseRide = 11;
    public const int SellWindow = 222;

    public int shownumber = 1;

    public void showopti()
    {
        switch (shownumber)
        {
            case PauseRide: Pause(); break;
            case SellWindow: OpenSellWindow(); break;
        }
    }

    public void hideoptions()
    {
        switch (shownumber)
        {
            case PauseRide: Resume(); break;
            case SellWindow: CloseSellWindow(); break;
        }
    }

    /// <summary>Stops the ride where it is: the menu shows, the bike waits with its wheelie kept, time stands still.</summary>
    void Pause()
    {
        if (Find("gamemenu") is { } menu) menu.Transform.LocalPosition = Vector3.Zero;
        var sound4 = Find("sound4");
        if (sound4?.GetComponent<AudioSource>() is { } turboSource) turboSource.Volume = 0f;
        if (sound4?.GetComponent<turbosound>() is { } turbo) turbo.ready = false;
        if (Find("mopo") is { } mopo)
        {
            if (mopo.GetComponent<BikeControl>() is { } bike)
            {
                bike.wheelieoli = bike.Wheelie;
                bike.ready = 0;
                bike.olipaussil = 1;
                bike.accelFwd = 0;
                bike.Enabled = false;
            }
            if (mopo.Transform.ChildCount > 0) mopo.Transform.GetChild(0).GameObject.SetActive(false);
            if (mopo.GetComponent<Rigidbody>() is { } body) body.IsKinematic = true;
        }
        if (Find("sound1")?.GetComponent<AudioSource>() is { } effects) effects.Volume = 0f;
        Time.TimeScale = 0f;
    }

    void Resume()
    {
        if (Find("gamemenu") is { } menu) menu.Transform.LocalPosition = new Vector3(9990, 0, 0);
        var sound4 = Find("sound4");
        if (sound4?.GetComponent<AudioSource>() is { } turboSource) turboSource.Volume = 0.2f;
        if (sound4?.GetComponent<turbosound>() is { } turbo) turbo.ready = true;
        if (World.FindAllNamed("mopo", includeInactive: true).FirstOrDefault() is { } mopo)
        {
            if (mopo.GetComponent<BikeControl>() is { } bike)
            {
                bike.Enabled = true;
                bike.ready = 1;
                bike.Wheelie = bike.wheelieoli;
            }
            if (mopo.GetComponent<Rigidbody>() is { } body) body.IsKinematic = false;
            if (mopo.Transform.ChildCount > 0) mopo.Transform.GetChild(0).GameObject.SetActive(true);
        }
        if (Find("sound1")?.GetComponent<AudioSource>() is { } effects) effects.Volume = 1f;
        Time.TimeScale = 1f;
    }

    /// <summary>The sell window over the garage, with the worth of the shown bike; the other windows make way.</summary>
    void OpenSellWindow()
    {
        Find("sound1")?.GetComponent<sound1>()?.soitabuttonpush();
        var sell = Find("sellmenu");
        if (sell != null) sell.Transform.LocalPosition = Vector3.Zero;
        sell?.GetComponent<Garage.sellmenu>()?.checkprize();
        foreach (var name in new[] { "partsmenu", "paintmenu", "upgradeskehys" })
            if (Find(name) is { } window) window.Transform.LocalPosition = new Vector3(9990, 150, 0);
        if (Find("mopoinfomenu") is { } info && Find("mopoinfopaikka") is { } place) info.Transform.LocalPosition = place.Transform.LocalPosition;
        if (Find("Main Camera") is { } cam && cam.Transform.ChildCount > 0) cam.Transform.GetChild(0).GameObject.SetActive(false);
        if (Find("camerapivot") is { } rig) rig.Transform.Position = new Vector3(0.13f, -4.8f, 40.31f);
    }

    void CloseSellWindow()
    {
        if (Find("sellmenu") is { } sell) sell.Transform.LocalPosition = new Vector3(9990, 0, 0);
    }
}
