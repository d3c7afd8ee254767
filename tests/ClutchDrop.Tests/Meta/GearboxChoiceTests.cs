/*
 * Walks through the garage's gearbox question by button presses, with a frame after each so that
 * the windows can react, and checks the stored answer.
 */
using ClutchDrop.Engine;
using ClutchDrop.Game;
using ClutchDrop.Tests.Garage;

namespace ClutchDrop.Tests.Meta;

public class GearboxChoiceTests
{
    [Theory]
    [InlineData("manualbutton", 1)]
    [InlineData("automaticbutton", 0)]
    public void The_garage_asks_for_the_gearbox_and_stores_the_answer_for_the_next_ride(string answer, int manual)
    {
        // The profile starts with the opposite choice (1 - 1 = 0, 1 - 0 = 1), so the final value
        // can only come from the press.
        var garage = new Showroom(p => p.writeInt(ProfileKeys.IsManual, 1 - manual));
        garage.Get<Button>("gotoplay").Press();
        garage.Host.RunFrame();
        garage.Get<Button>("gearboxbutton").Press();
        garage.Host.RunFrame();
        var prompt = garage.Obj("activatemanual").Transform;
        Assert.True(prompt.LocalPosition.X < 1, "the prompt shows");
        Assert.Equal(prompt.Parent!.ChildCount - 1, prompt.GetSiblingIndex());   // drawn in front of the race window

        garage.Get<Button>(answer).Press();
        garage.Host.RunFrame();
        Assert.Equal(manual, garage.Profile.readInt(ProfileKeys.IsManual));
        Assert.False(Hud.IsShown(prompt.GameObject), "the prompt goes once answered");
    }
}
