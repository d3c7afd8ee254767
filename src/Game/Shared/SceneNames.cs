namespace ClutchDrop.Game;

/// <summary>
/// The scene objects that several components find by name. The texts are the scenes' own object names:
/// a scene builder and every look-up must agree on them letter for letter.
/// </summary>
public static class SceneNames
{
    // ---- both scenes
    public const string MainCamera = "Main Camera";
    public const string Canvas = "Canvas";
    public const string BikeSpawn = "bikespawn";
    /// <summary>The effect player.</summary>
    public const string Sound1 = "sound1";
    /// <summary>The turbo whistle.</summary>
    public const string Sound4 = "sound4";
    public const string Coins = "coins";

    // ---- the ride
    /// <summary>The player's bike as spawned.</summary>
    public const string Mopo = "mopo";
    /// <summary>The rider on the bike.</summary>
    public const string Player = "Player";
    /// <summary>The drag race referee.</summary>
    public const string GameLogic = "gamelogic";
    public const string Enemy = "enemy";
    public const string EnemyPlacee = "enemyplacee";
    public const string EnemySpawn = "enemyspawn";
    public const string GameMenu = "gamemenu";
    public const string CurrentWheelie = "current wheelie";
    public const string PlusGear = "plusgear";
    public const string NitroButton = "nitrobutton";
    public const string BrakePoint = "brakepoint";
    public const string WarningLight = "warninglight";
    public const string Name1 = "name1";
    public const string WheelBack1a = "WheelBack1a";
    public const string WheelFront1a = "WheelFront1a";

    // ---- the riding world
    /// <summary>The time attack course, which carries the time attack and its gates.</summary>
    public const string MapWood = "mapwood";
    /// <summary>The bike replaying the record lap.</summary>
    public const string Ghost = "ghost";
    public const string LapRecord = "lap record";
    public const string TimeAttackText = "timeattacktext";
    /// <summary>The wheelie challenge's first target; its five others follow as "challengepoint2" to "challengepoint6".</summary>
    public const string ChallengePoint1 = "challengepoint1";
    /// <summary>The daily event's object; its four children are its layouts.</summary>
    public const string DailyEventObject = "dailyevent";
    public const string TownMaster = "townmaster";
    public const string PigPlace = "pigplace";
    public const string CarPlace = "carplace";
    /// <summary>The parents of the side-view props.</summary>
    public const string Bottom = "Bottom";
    public const string Bottom2 = "Bottom2";

    // ---- the garage
    /// <summary>The showroom's turntable spot, which carries the showroom.</summary>
    public const string RenderPlace = "renderplace";
    public const string CameraPivot = "camerapivot";
    /// <summary>The shown bike's values and status.</summary>
    public const string Mopo33 = "mopo33";
    /// <summary>The opponent's model beside the player's bike while a list is open.</summary>
    public const string VastusMopo = "vastusmopo";
    public const string SavePartsButton = "savepartsbutton";
    public const string SelectGlobalMopo = "selectglobalmopo";
    public const string SellMenu = "sellmenu";
    public const string SellNowButton = "sellnowbutton";
    public const string StickerParent = "stickerparent";
    public const string StartCompetion = "startcompetion";
    public const string ActivateManual = "activatemanual";
    public const string MyStatsWindow = "mystatswindow";
    /// <summary>The garage menu's panel of options.</summary>
    public const string OptionsMenu = "optionsmenu";
    /// <summary>The raw image the showroom's preview camera draws into.</summary>
    public const string RenderImage = "renderimage";
    /// <summary>The sun of both scenes; its shadows follow the graphics setting.</summary>
    public const string DirectionalLight = "Directional Light";
}
