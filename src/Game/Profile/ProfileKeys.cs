using System.Globalization;

namespace ClutchDrop.Game;

/// <summary>
/// Every profile key of the game, the one place that spells them: plain keys as constants and every
/// composed key as a builder. Pieces join without separators and numbers are plain decimal, so bike 12's
/// level-3 rim flag is "12rimpaid3". The key texts are the save format: never change one.
/// </summary>
public static class ProfileKeys
{
    // ---------------------------------------------------------------- money, progress, current choice (int)
    public const string Coins = "coins";
    public const string ExpKerroin = "expkerroin";
    public const string Mopo = "mopo";
    public const string Maa = "maa";
    public const string IsManual = "ismanual";
    public const string ExpertMode = "expertmode";
    public const string PaidPart = "paidpart";
    public const string PaidMoped = "paidmoped";
    public const string MaxDriftLevel = "maxdriftlevel";
    public const string MaxLavaLevel = "maxlavalevel";

    // ---------------------------------------------------------------- performance of the current bike (int)
    public const string ArvoSpeed = "arvospeed";
    public const string ArvoAcc = "arvoacc";
    public const string ArvoWheelie = "arvowheelie";
    public const string ArvoGrip = "arvogrip";
    public const string ArvoDura = "arvodura";

    // ---------------------------------------------------------------- records and statistics
    public const string MyRecord = "myrecord";               // float
    public const string TotalWheelies = "totalwheelies";     // float
    public const string Fastest = "fastest";
    public const string MaxSpeed = "maxspeed";
    public const string Reaction = "reaction";               // float
    public const string BestTime8 = "besttime8";             // float
    public const string BestTime4 = "besttime4";             // float
    public const string BestTime4Manual = "besttime4manual"; // float
    public const string BestTime1 = "besttime1";             // float
    public const string TotalWins = "totalwins";
    public const string TotalPlays = "totalplays";
    public const string Haviot = "haviot";
    public const string Difficult = "difficult";
    public const string Voitot0s = "voitot0s";
    public const string Voitot1s = "voitot1s";
    public const string Voitot2s = "voitot2s";
    public const string Eka = "eka";                         // presence marker
    public const string TimeAttack = "timeattack";
    public const string ChallengeRecord = "challengerecord";
    public const string TailLight = "taillight";

    // ---------------------------------------------------------------- meta-game
    public const string MyName = "myname";                   // text
    public const string LastDay = "lastday";                 // text
    public const string HowManyDay = "howmanyday";
    public const string HowMany = "howmany";
    public const string DoubleCoinsWatched = "doublecoinswatched";
    public const string VideoRecord = "videorecord";
    public const string VideosWatched = "videoswatched";
    public const string PlayedTheGame = "playedthegame";
    public const string IsRated = "israted";
    /// <summary>The installation's leaderboard identity (text).</summary>
    public const string BoardIdentity = "boardidentity";
    /// <summary>The rival run the next drag race replays (text: base64 of the run's code); the riding scene takes it once.</summary>
    public const string RivalRun = "rivalrun";

    // ---------------------------------------------------------------- settings and markers (int)
    public const string IsMuted = "ismuted";
    public const string Musa = "musa";
    public const string Shadow2 = "shadow2";
    /// <summary>float 0 to 1: the effects' volume; missing = full.</summary>
    public const string EffectsVolume = "effectsvolume";
    /// <summary>float 0 to 1: the music's volume; missing = full.</summary>
    public const string MusicVolume = "musicvolume";
    /// <summary>1 = the window fills the screen.</summary>
    public const string Fullscreen = "fullscreen";
    /// <summary>0 = frames are not held to the display's refresh; missing = held.</summary>
    public const string VSync = "vsync";
    /// <summary>0 = no analytics events; missing = kept on this machine only; 1 = also sent to the backend.</summary>
    public const string Analytics = "analytics";
    public const string Switch = "Switch";
    public const string Showed = "showed";
    public const string Varit = "varit";                     // presence marker
    public const string NewPlayerGarages = "newplayergarages"; // presence marker
    public const string NewPlayer = "newplayer";             // presence marker

    // ---------------------------------------------------------------- written, never read back
    public const string Shadow = "shadow";
    public const string AdSend = "adsend";
    public const string BonusBike2 = "bonusbike2";
    public const string DailyEvent = "dailyevent";
    public const string DailyRecord = "dailyrecord";         // float
    public const string Buttons = "buttons";
    public const string Gears = "gears";

    // ---------------------------------------------------------------- stunt counters the achievements read (RideRecords)
    /// <summary>float: the longest ride on the front wheel alone (a stoppie), metres.</summary>
    public const string MyRecord2 = "myrecord2";
    /// <summary>Tail scrapes ended and strikes on racing cars paid.</summary>
    public const string StuntsRecord = "stuntsrecord";
    /// <summary>Full turns nose over tail with no wheel on the ground.</summary>
    public const string FlipRecord = "fliprecord";
    /// <summary>Donuts turned (the world has none yet).</summary>
    public const string DonutsRecord = "donutsrecord";
    /// <summary>Loops ridden through (the world has none yet).</summary>
    public const string LoopRecord = "looprecord";
    /// <summary>Wheelie-challenge points reached.</summary>
    public const string ChallengeOpened = "challengeopened";
    /// <summary>Time-attack laps finished.</summary>
    public const string LapsRecord = "lapsrecord";
    /// <summary>Creatures and props knocked over.</summary>
    public const string Bowlings = "bowlings";

    /// <summary>1 = speeds in miles per hour.</summary>
    public const string IsMails = "ismails";

    // ---------------------------------------------------------------- read, never written (always 0 or absent)
    public const string RiderYet4 = "rideryet4";

    /// <summary>The five performance keys in the order speed, acceleration, wheelie, grip, durability.</summary>
    public static readonly IReadOnlyList<string> PerformanceKeys = [ArvoSpeed, ArvoAcc, ArvoWheelie, ArvoGrip, ArvoDura];

    // ---------------------------------------------------------------- ownership and opened levels (int)

    /// <summary>"unlocked" + b: 1 = bike b is owned.</summary>
    public static string Unlocked(int bike) => "unlocked" + D(bike);

    /// <summary>"unlockedmaa" + n: 1 = track n bought, a present 0 locks it, missing keeps its starting state.</summary>
    public static string UnlockedMaa(int track) => "unlockedmaa" + D(track);

    /// <summary>"maaunlocked" + n: 1 = race level n won.</summary>
    public static string MaaUnlocked(int level) => "maaunlocked" + D(level);

    /// <summary>"maaunlockedd" + n: 1 = race level n open.</summary>
    public static string MaaUnlockedd(int level) => "maaunlockedd" + D(level);

    /// <summary>"achidone" + n: 1 = the reward of achievement n is collected.</summary>
    public static string AchiDone(int achievement) => "achidone" + D(achievement);

    // ---------------------------------------------------------------- parts, upgrades, tuning

    /// <summary>b + part (int): the fitted level 1 to 5 of that part kind; 0 = stock.</summary>
    public static string PartLevel(int bike, PartKind part) => D(bike) + Name(part);

    /// <summary>b + part + "paid" + l (int): 1 = that level of the part kind is bought.</summary>
    public static string PartPaid(int bike, PartKind part, int level) => D(bike) + Name(part) + "paid" + D(level);

    /// <summary>b + part + "paid" without a level (int): the marker of the first garage initialisation.</summary>
    public static string PartPaidMarker(int bike, PartKind part) => D(bike) + Name(part) + "paid";

    /// <summary>"mopo" + b + upgrade (int): upgrade level 1 to 10.</summary>
    public static string Upgrade(int bike, UpgradeKind upgrade) => "mopo" + D(bike) + Name(upgrade);

    /// <summary>"mopo" + b + upgrade + "paid" (int): the highest upgrade level paid for.</summary>
    public static string UpgradePaid(int bike, UpgradeKind upgrade) => "mopo" + D(bike) + Name(upgrade) + "paid";

    /// <summary>b + slider + "amount" (float): a tuning slider.</summary>
    public static string Tuning(int bike, TuningKind slider) => D(bike) + Name(slider);

    // ---------------------------------------------------------------- paint and stickers

    /// <summary>"paintmopo" + b (int): special paint 0 to 16.</summary>
    public static string PaintMopo(int bike) => "paintmopo" + D(bike);

    /// <summary>"stickermopo" + b (int): sticker 0 to 9.</summary>
    public static string StickerMopo(int bike) => "stickermopo" + D(bike);

    /// <summary>b + slot + "color" (int): the preset colour number of the preset paint shop.</summary>
    public static string PresetColour(int bike, PresetColourSlot slot) => D(bike) + Name(slot) + "color";

    /// <summary>b + slot + "color" + c (float): channel c (1 to 3) of a custom paint colour.</summary>
    public static string ColourChannel(int bike, PaintSlot slot, int channel) => D(bike) + Name(slot) + "color" + D(channel);

    // ---------------------------------------------------------------- time-attack ghost (float)

    /// <summary>m + channel + i: value of ghost sample i (from 0) of time-attack level m.</summary>
    public static string Ghost(int level, GhostChannel channel, int sample) => $"{level}{Name(channel)}{sample}";

    // ---------------------------------------------------------------- the best time slip per distance (float)

    /// <summary>"slip" + distance (8, 4 or 1, as in the best-time keys) + field: the player's quickest run of that distance; 0 = none.</summary>
    public static string Slip(int distance, SlipField field) => "slip" + D(distance) + Name(field);

    /// <summary>"bestrun" + distance (8, 4 or 1) (text): the player's quickest recorded run of that distance, base64 of the run's code.</summary>
    public static string BestRun(int distance) => "bestrun" + D(distance);

    // ---------------------------------------------------------------- the player's own keys (int host key codes)

    /// <summary>"keybind" + control: the keyboard key that drives the control instead of its default keys; -1 = the defaults.</summary>
    public static string KeyBinding(ClutchDrop.Engine.Control control) => "keybind" + Name(control);

    /// <summary>"padbind" + control: the gamepad button that drives the control instead of its default.</summary>
    public static string PadBinding(ClutchDrop.Engine.Control control) => "padbind" + Name(control);

    // ---------------------------------------------------------------- the texts of the pieces

    public static string Name(ClutchDrop.Engine.Control control) => control.ToString().ToLowerInvariant();

    public static string Name(PartKind part) => part switch
    {
        PartKind.Exhaust => "exhaust",
        PartKind.Rim => "rim",
        PartKind.Brake => "brake",
        PartKind.Suspension => "suspension",
        PartKind.Turbo => "turbo",
        PartKind.Nitro => "nitro",
        _ => throw new ArgumentOutOfRangeException(nameof(part)),
    };

    public static string Name(UpgradeKind upgrade) => upgrade switch
    {
        UpgradeKind.Motor => "motor",
        UpgradeKind.Rpm => "rpm",
        UpgradeKind.Suspension => "suspension",
        UpgradeKind.Turbo => "turbo",
        _ => throw new ArgumentOutOfRangeException(nameof(upgrade)),
    };

    public static string Name(TuningKind slider) => slider switch
    {
        TuningKind.Nitro => "nitroamount",
        TuningKind.Air => "airamount",
        TuningKind.Wheel => "wheelamount",
        TuningKind.Camshaft => "camshaftamount",
        _ => throw new ArgumentOutOfRangeException(nameof(slider)),
    };

    public static string Name(PaintSlot slot) => slot switch
    {
        PaintSlot.Chassis => "chassis",
        PaintSlot.Rim1 => "rim1",
        PaintSlot.Rim2 => "rim2",
        PaintSlot.Body => "body",
        PaintSlot.Seat => "seat",
        _ => throw new ArgumentOutOfRangeException(nameof(slot)),
    };

    public static string Name(PresetColourSlot slot) => slot switch
    {
        PresetColourSlot.Body => "body",
        PresetColourSlot.Rim => "rim",
        PresetColourSlot.Chassis => "chassis",
        _ => throw new ArgumentOutOfRangeException(nameof(slot)),
    };

    public static string Name(SlipField field) => field switch
    {
        SlipField.Reaction => "reaction",
        SlipField.T60ft => "t60ft",
        SlipField.T330ft => "t330ft",
        SlipField.Eighth => "eighth",
        SlipField.EighthSpeed => "eighthspeed",
        SlipField.T1000ft => "t1000ft",
        SlipField.Quarter => "quarter",
        SlipField.QuarterSpeed => "quarterspeed",
        SlipField.Finish => "finish",
        SlipField.FinishSpeed => "finishspeed",
        _ => throw new ArgumentOutOfRangeException(nameof(field)),
    };

    public static string Name(GhostChannel channel) => channel switch
    {
        GhostChannel.PositionX => "positionx",
        GhostChannel.PositionY => "positiony",
        GhostChannel.PositionZ => "positionz",
        GhostChannel.RotationX => "rotationx",
        GhostChannel.RotationY => "rotationy",
        GhostChannel.RotationZ => "rotationz",
        GhostChannel.RotationW => "rotationw",
        _ => throw new ArgumentOutOfRangeException(nameof(channel)),
    };

    static string D(int n) => n.ToString(CultureInfo.InvariantCulture);
}
