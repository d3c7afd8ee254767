using System.Numerics;
using System.Text.Json.Serialization;
using ClutchDrop.Engine;

namespace ClutchDrop.Game.Content;

/// <summary>The look and the ride settings of one player bike: the "model" section of its row in Content/Data/bikes.json.</summary>
public sealed class BikeModelData
{
    /// <summary>The bike number, template and title, taken from the row.</summary>
    [JsonIgnore] public int Number { get; set; }
    [JsonIgnore] public string Template { get; set; } = "";
    [JsonIgnore] public string Title { get; set; } = "";
    public string Style { get; set; } = "street";
    public float Wheelbase { get; set; } = 1.4f;
    public float RearRadius { get; set; } = 0.31f;
    public float FrontRadius { get; set; } = 0.31f;
    public float RearTyre { get; set; } = 0.15f;
    public float FrontTyre { get; set; } = 0.1f;
    public float SeatHeight { get; set; } = 0.85f;
    public float Rake { get; set; } = 25f;
    public string Suit { get; set; } = "#333333";
    public string Helmet { get; set; } = "#eeeeee";
    public string Accent { get; set; } = "#cccccc";
    public float Mass { get; set; } = 200f;
    public float Drag { get; set; } = 0.05f;
    public string Engine { get; set; } = "four";
    /// <summary>How much further back each chassis level puts the rear axle (metres).</summary>
    public float SwingarmStep { get; set; } = 0.035f;
    public BikeSettingData Setting { get; set; } = new();
    public WheelSettingData Wheels { get; set; } = new();

    public Rgba SuitColor => ParseColor(Suit);
    public Rgba HelmetColor => ParseColor(Helmet);
    public Rgba AccentColor => ParseColor(Accent);

    public static Rgba ParseColor(string hex)
    {
        var h = hex.TrimStart('#');
        if (h.Length != 6) throw new FormatException("colour " + hex + " is not #RRGGBB");
        return Rgba.FromBytes(Convert.ToByte(h[..2], 16), Convert.ToByte(h[2..4], 16), Convert.ToByte(h[4..], 16));
    }

    // Read once; headless worlds on several threads share it.
    static readonly Lazy<BikeModelData[]> Table = new(() => BikeCatalogue.Bikes.Select(b => b.Model).ToArray());

    /// <summary>The fourteen bikes in bike-number order.</summary>
    public static IReadOnlyList<BikeModelData> All => Table.Value;
}

/// <summary>Ride settings per bike; unset fields keep the controller's defaults.</summary>
public sealed class BikeSettingData
{
    public float[]? Gears { get; set; }
    public float? ShiftUpRPM { get; set; }
    public float? ShiftDownRPM { get; set; }
    public float? IdleRPM { get; set; }
    public float? MaxWheelie { get; set; }
    public float? Springs { get; set; }
    public float? BrakePower { get; set; }
    public float[]? ShiftCentre { get; set; }
    public float? MaxSteerAngle { get; set; }
    public float? MaxTurn { get; set; }
    public float? Stiffness { get; set; }
    public float? SlipBrake { get; set; }
    public float? LimitBackwardSpeed { get; set; }
    public float? LimitForwardSpeed { get; set; }

    public Vector3? ShiftCentreVector => ShiftCentre is { Length: 3 } c ? new Vector3(c[0], c[1], c[2]) : null;
}

public sealed class WheelSettingData
{
    public float Radius { get; set; } = 0.3f;
    public float Weight { get; set; } = 1000f;
    public float Distance { get; set; } = 0.2f;
}
