using ClutchDrop.Engine;

namespace ClutchDrop.Game.Riding;

/// <summary>
/// The keyboard and gamepad ride: each control does what its on-screen button does, so throttle and
/// clutch can be held together for the launch. Gear keys work only while their buttons are on screen.
/// </summary>
public sealed class RideKeys : Component
{
    BikeCamera? _camera;
    /// <summary>The bike the camera forwarded to last frame; a new one takes the controls already held.</summary>
    BikeControl? _bike;

    public override void Start() => _camera = GetComponent<BikeCamera>();

    public override void Update()
    {
        if (_camera == null) return;
        var input = Input;
        // A key held through the loading or a restart went down before the camera had this bike, so its
        // press reached no bike (or the one just removed): the new bike takes it as held.
        if (_camera.bikeScript is { } bike && bike != _bike)
        {
            _bike = bike;
            if (input.Held(Control.Throttle) && !input.Pressed(Control.Throttle)) _camera.BikeAccelForward(1);
            if (input.Held(Control.Clutch) && !input.Pressed(Control.Clutch)) _camera.BikeAccelBack(-1);
            if (input.Held(Control.Nitro) && !input.Pressed(Control.Nitro) && OnScreen("nitrobutton")) _camera.nitro(1);
        }
        if (input.Pressed(Control.Throttle)) _camera.BikeAccelForward(1);
        if (input.Released(Control.Throttle)) _camera.BikeAccelForward(0);
        if (input.Pressed(Control.Clutch)) _camera.BikeAccelBack(-1);
        if (input.Released(Control.Clutch)) _camera.BikeAccelBack(0);
        if (input.Pressed(Control.Nitro) && OnScreen("nitrobutton")) _camera.nitro(1);
        if (input.Released(Control.Nitro)) _camera.nitro(0);
        if (input.Pressed(Control.ShiftUp) && OnScreen("plusgear")) _camera.changegear();
        if (input.Pressed(Control.ShiftDown) && OnScreen("minusgear")) _camera.changegearminus();
        if (input.Pressed(Control.Reset)) _camera.RestBike();
    }

    bool OnScreen(string button) => Hud.IsShown(Find(button));
}
