using ClutchDrop.Engine;
using ClutchDrop.Game.Modes;
using ClutchDrop.Game.Riding;

namespace ClutchDrop.Desktop.Sim;

/// <summary>
/// A rider that races by the keys a player would press: clutch in and revs held through the lights,
/// the clutch out on green after its reaction time, full throttle to the line, and (manual gears) a shift
/// near the top of the revs.
/// </summary>
public sealed class RiderBot
{
    readonly float _reaction;
    float _greenAt = -1;
    float _lastShift = -10;

    public RiderBot(float reactionSeconds = 0.05f) { _reaction = Math.Max(0, reactionSeconds); }

    public void Drive(World world)
    {
        var input = world.Input;
        var referee = world.Find("gamelogic")?.GetComponent<gamelogic>();
        var bike = world.Find("mopo")?.GetComponent<BikeControl>();
        if (bike == null) return;
        if (referee == null || referee.itsemaalissa == 1)
        {
            input.SetControl(Control.Throttle, referee == null);
            input.SetControl(Control.Clutch, false);
            return;
        }
        float clock = referee.mytimer;
        if (clock < 6f || referee.liikkuuko == 0)
        {
            // Staged: clutch in, the revs held in the middle of the band.
            input.SetControl(Control.Clutch, true);
            input.SetControl(Control.Throttle, bike.motorRPM < 3200);
            return;
        }
        if (_greenAt < 0) _greenAt = world.Time.Time;
        bool late = world.Time.Time - _greenAt >= _reaction;
        input.SetControl(Control.Throttle, true);
        input.SetControl(Control.Clutch, !late);
        bool shiftKey = !bike.bikeSetting.automaticGear && bike.motorRPM > 5800 && world.Time.Time - _lastShift > 0.55f;
        input.SetControl(Control.ShiftUp, shiftKey);
        if (shiftKey) _lastShift = world.Time.Time;
    }
}
