/*
 * Prints a trace of a ride on three different bikes and asserts nothing, so it passes unless
 * something throws. The bike first rests for 1.5 s and its height and grounded wheels are written,
 * then accelFwd is set to 1 and a line follows after each half second.
 */
using ClutchDrop.Engine;
using ClutchDrop.Game;
using ClutchDrop.Game.Riding;
using Xunit.Abstractions;

namespace ClutchDrop.Tests.Riding;

public class ScratchProbe(ITestOutputHelper output)
{
    [Theory]
    [InlineData(0)]
    [InlineData(6)]
    [InlineData(12)]
    public void Probe(int bike)
    {
        var ride = new Ride(p => { p.writeInt(ProfileKeys.Maa, 2000); p.writeInt(ProfileKeys.Mopo, bike);
            p.writeInt(ProfileKeys.ArvoSpeed, 150); p.writeInt(ProfileKeys.ArvoAcc, 80); p.writeInt(ProfileKeys.ArvoWheelie, 50); p.writeInt(ProfileKeys.ArvoGrip, 100); p.writeInt(ProfileKeys.ArvoDura, 100); });
        var c = ride.Bike.GetComponent<BikeControl>()!;
        ride.Seconds(1.5f);
        output.WriteLine($"rest y={ride.Bike.Transform.Position.Y:F3} grounded={c.wheels.Select(w=>w.collider.IsGrounded).Count(x=>x)}");
        c.accelFwd = 1;
        // Twelve legs of half a second, so the last line printed is t=6.0.
        for (int i = 0; i < 12; i++)
        {
            ride.Seconds(0.5f);
            var p = ride.Bike.Transform.Position;
            output.WriteLine($"t={(i+1)*0.5f:F1} x={p.X:F1} y={p.Y:F2} z={p.Z:F2} speed={c.speed:F1} rpm={c.motorRPM:F0} gear={c.currentGear} W={c.Wheelie:F1} rot={ride.Bike.Transform.LocalEulerAngles} wrpm={c.wheels[1].collider.Rpm:F0} mt={c.wheels[1].collider.MotorTorque:F0}");
        }
    }
}
