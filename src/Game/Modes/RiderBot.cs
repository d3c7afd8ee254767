using ClutchDrop.Engine;
using ClutchDrop.Game.Modes;
using ClutchDrop.Game.Riding;

namespace ClutchDrop.Game.Modes;

/// <summary>
/// A rider that races by the screen's buttons, as a player's fingers would: clutch in and the revs held
/// through the lights, full throttle as green comes, the clutch out after its reaction time, and (manual
/// gears) a shift near the top of the revs. Install it as a host's BeforeFrame hook.
/// </summary>
public sealed class RiderBot
{
    readonly float _reaction;
    float _greenAt = -1;
    float _lastShift = -10;
    // Asked for on every frame of a race.
    readonly FoundComponent<BikeCamera> _cam = new(SceneNames.MainCamera);
    readonly FoundComponent<gamelogic> _referee = new(SceneNames.GameLogic);
    readonly FoundComponent<BikeControl> _bike = new(SceneNames.Mopo);

    public RiderBot(float reactionSeconds = 0.05f) { _reaction = Math.Max(0, reactionSeconds); }

    public void Drive(World world)
    {
        var cam = _cam.In(world);
        var referee = _referee.In(world);
        var bike = _bike.In(world);
        if (cam == null || bike == null) return;
        if (cam.bikeScript != bike) cam.newtarget();
        if (referee == null)
        {
            cam.BikeAccelForward(1);
            cam.BikeAccelBack(0);
            return;
        }
        if (referee.itsemaalissa == 1)
        {
            cam.BikeAccelForward(0);
            return;
        }
        float clock = referee.mytimer;
        if (referee.liikkuuko == 0)
        {
            // Staged: clutch in; the revs held in the middle of the band, then wide open as green comes.
            cam.BikeAccelBack(-1);
            cam.BikeAccelForward(clock > RaceClock.GreenAt - 0.1f || bike.motorRPM < 3200 ? 1 : 0);
            return;
        }
        if (_greenAt < 0) _greenAt = world.Time.Time;
        // A spinning rear wheel asks for the gas to be let off; a frame off ends the spin and its steering nudge.
        bool spinning = bike.suttaa == 1 && world.Time.Time - _greenAt > 0.5f;
        cam.BikeAccelForward(spinning ? 0 : 1);
        if (world.Time.Time - _greenAt >= _reaction) cam.BikeAccelBack(0);
        if (!bike.bikeSetting.automaticGear && bike.motorRPM > 5200 && world.Time.Time - _lastShift > 0.55f)
        {
            cam.changegear();
            _lastShift = world.Time.Time;
        }
    }
}
