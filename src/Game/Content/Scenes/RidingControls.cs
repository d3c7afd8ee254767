/*
 * Connects an already built riding canvas to the components that act on it. Bind finds each widget
 * by its object name, hands the dashboard pieces to the BikeCamera, then attaches the button
 * handlers, so the canvas, the camera's BikeCamera and the spawner must all exist first.
 */
using ClutchDrop.Engine;
using ClutchDrop.Game.Meta;
using ClutchDrop.Game.Riding;

namespace ClutchDrop.Game.Content;

/// <summary>Binds the riding screen's buttons to the riding camera, the pause switch and the gear prompt.</summary>
public static class RidingControls
{
    public static void Bind(World w, Canvas canvas, GameObject camera, bikespawn spawner)
    {
        var cam = camera.GetComponent<BikeCamera>()!;
        var c = canvas.Transform;
        // Names must match those the riding screen gives its objects; an unknown one throws here,
        // during setup, rather than leaving a dead button.
        Button B(string name) => c.FindDeep(name)!.GameObject.GetComponent<Button>()!;

        cam.BikeUI.tachometerNeedle = c.FindDeep("tachometerNeedle")!.GameObject.GetComponent<Image>();
        cam.BikeUI.speedText = c.FindDeep("speedText")!.GameObject.GetComponent<Text>();
        cam.BikeUI.GearText = c.FindDeep("GearText")!.GameObject.GetComponent<Text>();

        Held(B("gas"), () => cam.BikeAccelForward(1), () => cam.BikeAccelForward(0));
        // Pressing passes -1 where the gas passes 1; both send 0 on release, which ends the input.
        Held(B("Brake"), () => cam.BikeAccelBack(-1), () => cam.BikeAccelBack(0));
        Held(B("nitrobutton"), () => cam.nitro(1), () => cam.nitro(0));
        // Shifting up needs both halves of the press, while shifting down acts on the press alone.
        B("plusgear").OnPress.AddListener(cam.changegear);
        B("plusgear").OnRelease.AddListener(cam.changegear2);
        B("minusgear").OnPress.AddListener(cam.changegearminus);
        B("resetbutton").OnPress.AddListener(cam.RestBike);
        B("camerabutton").OnClick.AddListener(cam.CameraSwitch);

        // Pause and resume each carry a component with the same number, so one shows what the
        // other hides.
        var pause = B("pausebutton").GameObject.AddComponent<showoptions2>();
        pause.shownumber = showoptions2.PauseRide;
        B("pausebutton").OnClick.AddListener(pause.showopti);
        var resume = B("resumebutton").GameObject.AddComponent<showoptions2>();
        resume.shownumber = showoptions2.PauseRide;
        B("resumebutton").OnClick.AddListener(resume.hideoptions);

        B("manualbutton").OnClick.AddListener(spawner.activatemanual);
        B("automaticbutton").OnClick.AddListener(spawner.activatemanual2);
        camera.AddComponent<RideKeys>();
    }

    /// <summary>A button that acts while it is held: one call when pressed, the other when let go.</summary>
    static void Held(Button button, Action press, Action release)
    {
        button.OnPress.AddListener(press);
        button.OnRelease.AddListener(release);
    }
}
