/*
 * Turns the stored garage values into the ride's own figures and limits, places the nitro and
 * brake buttons, and then starts the race through gamelogic, so every figure is in place before
 * starttii runs.
 */
using System.Numerics;
using ClutchDrop.Engine;
using ClutchDrop.Game.Modes;

namespace ClutchDrop.Game.Riding;

public sealed partial class BikeControl
{
    /// <summary>Applies the garage's performance values to this ride, then hands over to the race referee.</summary>
    public void laskearvoo()
    {
        var p = this.Profile();
        speedarvo = alkupspeedarvo = p.readInt(ProfileKeys.ArvoSpeed);
        acc = p.readInt(ProfileKeys.ArvoAcc);
        wheeliearvo = p.readInt(ProfileKeys.ArvoWheelie);
        if (wheeliearvo <= 0) wheeliearvo = 1;
        grip = p.readInt(ProfileKeys.ArvoGrip);
        dura = p.readInt(ProfileKeys.ArvoDura);
        if (dura < 2) dura = 1;

        // Both operands are whole numbers, so 51 gives 25; PoseAndBalance scales the rise and fall
        // of the wheelie by it.
        bikeSetting.speedWheelie = wheeliearvo / 2;
        bikeSetting.bikePower = bikeSetting.shiftPower = acc;

        // alkupspeedarvo keeps the stored figure; speedarvo and the forward limit take the manual
        // reduction.
        if (p.readInt(ProfileKeys.IsManual) == 1) speedarvo -= Row.Drive.ManualSpeedReduction;
        bikeSetting.LimitForwardSpeed = speedarvo;
        maxspeed = p.readInt(ProfileKeys.MaxSpeed);

        int nitroLevel = p.readInt(ProfileKeys.PartLevel(mopo, PartKind.Nitro));
        nossuutin = noslaskuri = p.readFloat(ProfileKeys.Tuning(mopo, TuningKind.Nitro));
        // Level 2 with a tuning value of 1.5 gives 30 * 2 / 1.5 = 40.
        nosmaara = 30f * nitroLevel / nossuutin;
        nospotku = nitroLevel;
        var brakepoint = Find(SceneNames.BrakePoint);
        var nitroButton = Find(SceneNames.NitroButton);
        if (nitroButton != null)
        {
            if (nitroLevel > 1 && brakepoint != null) Hud.ShowAt(nitroButton, brakepoint, new Vector3(0, 140, 0));
            else Hud.HideWorld(nitroButton, Hud.ButtonAway);
        }
        Hud.ShowAt(Find("Brake"), brakepoint);

        motorprosentt = motorprosentt2 = dura;
        if (dura > 99 && failtext?.GetComponent<Text>() is { } label) label.FontSize = 50;

        Find(SceneNames.GameLogic)?.GetComponent<gamelogic>()?.starttii();
    }
}
