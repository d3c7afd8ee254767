/*
 * Checks the showroom data from two sides. The theory builds each catalogue bike in its own
 * headless host, runs one frame, then compares the model's child counts, tags and record with
 * fixed numbers and with BikeModelData. The fact needs no world: it walks the ShowroomEntry rows
 * in order and compares each with the one before it.
 */
using ClutchDrop.Engine;
using ClutchDrop.Game;
using ClutchDrop.Game.Content;

namespace ClutchDrop.Tests.Garage;

public class ShowroomModelTests
{
    /// <summary>
    /// Taken from the catalogue's count, so a bike added there is tested without a change here.
    /// </summary>
    public static TheoryData<int> Bikes() => new(Enumerable.Range(0, BikeCatalogue.Count));

    [Theory]
    [MemberData(nameof(Bikes))]
    public void Every_showroom_model_has_the_garage_anchors_and_its_record(int bike)
    {
        var host = new HeadlessHost();
        GameContent.Install(host.World);
        var model = host.World.Instantiate(BikeCatalogue.ShowroomModel(bike)!)!;
        host.RunFrame();
        var t = model.Transform;
        Assert.Equal("rendermopo", model.Tag);
        // Throws with the anchor and bike number, since a bare null error would not tell which of
        // the names is missing.
        int Children(string name) => (t.FindDeep(name) ?? throw new Xunit.Sdk.XunitException(name + " missing on bike " + bike)).ChildCount;
        Assert.Equal(5, Children("putkenpaikka1"));
        Assert.Equal(5, Children("chassisparent"));
        Assert.Equal(5, Children("iskarinpaikka"));
        Assert.Equal(5, Children("nitronpaikka"));
        Assert.Equal(2, Children("turbonpaikka"));
        Assert.Equal(6, Children("WheelBack1"));
        Assert.Equal(6, Children("WheelFront1"));
        Assert.Equal(9, Children("stickerparent"));
        Assert.Equal(3, Children("Steer1"));
        Assert.NotNull(t.FindDeep("takarenkaanpaikka"));
        Assert.Null(t.FindDeep("Player"));
        Assert.Null(t.FindDeep("WheelBack"));
        Assert.Empty(model.GetComponentsInChildren<AudioSource>(includeInactive: true));
        // Both searches cover the whole world, so neither the model nor installed content may
        // carry the plain "body" tag.
        Assert.NotEmpty(host.World.FindAllWithTag("body1"));
        Assert.Empty(host.World.FindAllWithTag("body"));
        var record = model.GetComponent<rendertiedot>()!;
        Assert.Equal(bike, record.mopo);
        Assert.Equal(BikeModelData.All[bike].Title, record.name);
    }

    [Fact]
    public void Prices_and_base_values_rise_from_the_scooter_to_the_drag_bikes_and_only_the_first_is_owned()
    {
        var rows = ShowroomEntry.All;
        Assert.Equal(1, rows[0].Unlocked);
        Assert.Equal("Scooter 50cc", rows[0].Name);
        for (int i = 1; i < rows.Count; i++)
        {
            var (a, b) = (rows[i - 1], rows[i]);
            Assert.Equal(0, b.Unlocked);
            Assert.True(b.Prize > a.Prize, "price of bike " + i);
            // Above the most it can ever sell back for: its base plus every counted level paid.
            int maxSell = BikeCatalogue.SellBase(i) + BikeCatalogue.SellCountedParts.Count * 4 * BikeCatalogue.SellPerLevel(i);
            Assert.True(b.Prize > maxSell, "bike " + i + " sells back for up to " + maxSell);
            // All five must rise strictly; a tie in one of them fails the row.
            Assert.True(b.Speed > a.Speed && b.Acc > a.Acc && b.Wheelie > a.Wheelie && b.Grip > a.Grip && b.Durability > a.Durability,
                "base values of bike " + i);
        }
    }
}
