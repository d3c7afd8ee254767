/*
 * Fills two garage windows that must already exist: Build looks them up by name, so it has to run
 * after the garage's screen is built. Each button made here gets its own component, whose fields
 * are set to the row, level or upgrade it stands for, and its click is bound to that component's
 * method. Opening and closing go through GarageShop.Switch, which pairs buttons by window number.
 * The order in which children are created matters, because rows, prices and labels are known by
 * their child index.
 */
using System.Globalization;
using System.Numerics;
using ClutchDrop.Engine;
using ClutchDrop.Game.Garage;
using ClutchDrop.Game.Meta;
using static ClutchDrop.Game.Content.GarageColours;

namespace ClutchDrop.Game.Content;

/// <summary>
/// The parts window "partsmenu" (six rows of five level buttons and the buy button "savepartsbutton") and
/// the upgrades window "upgradeskehys" (engine, revs, suspension and turbo buttons with their minus
/// controls), filled into the garage's empty windows and wired to their components and the switchboard.
/// </summary>
public static class GarageParts
{
    /// <summary>
    /// Close works out the corner for its cross from this size. Nothing here resizes the windows to
    /// it, so the cross sits right only while they are built this big.
    /// </summary>
    public static readonly Vector2 WindowSize = new(600, 500);

    /// <summary>The rows in the order of the category codes: child k of the window is the row of code k.</summary>
    public static readonly string[] Rows = { "Rims", "Exhaust", "Brakes", "Suspension", "Turbo", "Nitro" };

    /// <summary>
    /// The index of an entry goes into buyupgrade.isrpm and into the object names, so reordering
    /// the entries changes which upgrade a button buys. The effect strings are only shown; changing
    /// a percentage here changes no bike.
    /// </summary>
    public static readonly (string Caption, string Effect)[] Upgrades =
    {
        ("Engine", "+2% top speed a level"), ("Revs", "+2% acceleration a level"),
        ("Suspension", "firmer rear damping"), ("Turbo", "+1% speed and acceleration a level"),
    };

    static readonly Rgba LockedTint = new(0.45f, 0.45f, 0.48f, 0.55f);

    /// <summary>
    /// A window or open button that is missing from the scene stops the build here with a null
    /// reference.
    /// </summary>
    public static void Build(World w)
    {
        var parts = w.Find("partsmenu")!.Transform;
        var upgrades = w.Find("upgradeskehys")!.Transform;
        // Opaque, so the tuning panel under them does not show through.
        foreach (var window in new[] { parts, upgrades }) window.GameObject.GetComponent<Image>()!.Color = new Rgba(0.06f, 0.07f, 0.1f, 1f);
        BuildParts(parts);
        BuildUpgrades(upgrades);
        GarageShop.Switch(w.Find("openpartsmenu")!.GetComponent<Button>()!, showoptions2.PartsWindow, opens: true);
        GarageShop.Switch(w.Find("openupgradesmenu")!.GetComponent<Button>()!, showoptions2.UpgradesWindow, opens: true);
        // Closing uses the same window number as opening above; only the bound method differs.
        GarageShop.Switch(Close(parts, "closepartsmenu"), showoptions2.PartsWindow, opens: false);
        GarageShop.Switch(Close(upgrades, "closeupgrades"), showoptions2.UpgradesWindow, opens: false);
    }

    static void BuildParts(Transform window)
    {
        for (int k = 0; k < Rows.Length; k++)
        {
            // Row 0 lies at y 162 and row 5 at -108; a pitch of 54 under a height of 48 leaves 6
            // between rows.
            var row = UIFactory.Element(window, "partsrow" + k, new Vector2(0, 162 - k * 54), new Vector2(560, 48)).Transform;
            // Moves the row in front of children the window already had, such as its title, so
            // that child k really is row k.
            row.SetSiblingIndex(k);
            HudKit.Label(row, "partsrowtext" + k, Rows[k], new Vector2(-190, 0), new Vector2(160, 44), 24, TextAnchor.MiddleLeft);
            for (int l = 1; l <= 5; l++)
            {
                // Levels run from x -66 to 214 in steps of 70. Row and level are joined as digits,
                // so row 2, level 3 is "partlevel23"; this stays unambiguous while both have one
                // digit.
                var b = HudKit.Button(row, "partlevel" + k + l, l.ToString(CultureInfo.InvariantCulture), new Vector2(-66 + (l - 1) * 70, 0), new Vector2(60, 44), ButtonGrey, 24);
                b.DisabledColor = LockedTint;
                var padlock = UIFactory.Image(b.Transform, "lock", new Vector2(19, 11), new Vector2(22, 22), Rgba.White, GaragePictures.Padlock);
                // The padlock lies on top of the button, so it must let presses through to it.
                padlock.RaycastTarget = false;
                padlock.GameObject.SetActive(false);
                var select = b.GameObject.AddComponent<selectparts>();
                // Despite its name this holds the row's category code, 0 to 5, while number holds
                // the level, 1 to 5.
                select.isexhaust = k;
                select.number = l;
                b.OnClick.AddListener(select.select);
            }
        }
        HudKit.Label(window, "partslegend", "Green: on the bike    Padlock: buy the level before first", new Vector2(0, -150), new Vector2(460, 30), 19).Color = Muted;

        // The buy button: its text, then (child 1) the price of what is chosen, in coins.
        var buy = HudKit.Button(window, "savepartsbutton", "Buy", new Vector2(0, -200), new Vector2(320, 60), Go, 28);
        // The caption is widened to 290 of the button's 320 and set to the left, which leaves the
        // middle and right for the coin and the price.
        var text = HudKit.Caption(buy);
        text.Alignment = TextAnchor.MiddleLeft;
        text.GameObject.GetComponent<RectTransform>()!.SizeDelta = new Vector2(290, 56);
        var price = HudKit.Label(buy.Transform, "partsprice", "0", new Vector2(100, 0), new Vector2(180, 50), 28, TextAnchor.MiddleLeft);
        price.Bold = true;
        // Added after the price, so that the price keeps child index 1.
        var coin = UIFactory.Image(buy.Transform, "partscoinicon", new Vector2(-30, 0), new Vector2(30, 30), Rgba.White, RidePictures.RoundButton("coin", new Rgba(1f, 0.78f, 0.15f)));
        coin.RaycastTarget = false;
        var save = buy.GameObject.AddComponent<saveparts>();
        buy.OnClick.AddListener(save.savepartsnow);
    }

    static void BuildUpgrades(Transform window)
    {
        for (int i = 0; i < Upgrades.Length; i++)
        {
            var (caption, effect) = Upgrades[i];
            // Buttons stand at y 132, 40, -52 and -144. The shift of 36 to the left makes room for
            // the minus control. The text is empty because the caption object becomes the price
            // label below.
            var b = HudKit.Button(window, "upgradebutton" + i, "", new Vector2(-36, 132 - i * 92), new Vector2(460, 78), ButtonGrey, 26);
            // Child 0: the price of the next level.
            var priceLabel = b.Transform.GetChild(0).GameObject;
            // After this renaming HudKit.Caption, which looks for a child called "Text", no longer
            // finds this label.
            priceLabel.Name = "upgradeprice" + i;
            var price = priceLabel.GetComponent<Text>()!;
            price.Alignment = TextAnchor.MiddleRight;
            price.Bold = true;
            price.Color = new Rgba(1f, 0.86f, 0.3f);
            var rect = priceLabel.GetComponent<RectTransform>()!;
            rect.AnchoredPosition = new Vector2(120, 8);
            rect.SizeDelta = new Vector2(180, 40);
            // Child 1: what it is; child 2: the level; child 3: the minus control; then what a level does.
            HudKit.Label(b.Transform, "upgradename" + i, caption, new Vector2(-105, 14), new Vector2(230, 36), 26, TextAnchor.MiddleLeft).Bold = true;
            HudKit.Label(b.Transform, "upgradelevel" + i, "1 / 10", new Vector2(150, -22), new Vector2(120, 30), 21, TextAnchor.MiddleRight).Color = Muted;
            // A child of the upgrade button but outside its face: the button ends 230 right of its
            // centre and the minus begins at 266 - 28 = 238, so the two do not overlap.
            var minus = HudKit.Button(b.Transform, "upgrademinus" + i, "-", new Vector2(266, 0), new Vector2(56, 56), new Rgba(0.55f, 0.22f, 0.18f), 34);
            minus.GameObject.SetActive(false);
            HudKit.Label(b.Transform, "upgradeeffect" + i, effect, new Vector2(-85, -20), new Vector2(270, 28), 16, TextAnchor.MiddleLeft).Color = Muted;

            var up = b.GameObject.AddComponent<buyupgrade>();
            up.isrpm = i;
            b.OnClick.AddListener(up.click);
            // No index is set on this component, unlike the one above; only its name and its place
            // under button i tie it to an upgrade.
            var down = minus.GameObject.AddComponent<minuslevel>();
            minus.OnClick.AddListener(down.click);
        }
    }

    /// <summary>
    /// Puts the cross at (268, 218), which leaves 8 to the top and right edges, and returns it
    /// unbound for Build to wire.
    /// </summary>
    static Button Close(Transform window, string name)
    {
        var close = UIFactory.Button(window, name, "X", new Vector2(WindowSize.X / 2 - 32, WindowSize.Y / 2 - 32), new Vector2(48, 48),
            color: new Rgba(0.22f, 0.25f, 0.31f), fontSize: 28);
        HudKit.Caption(close).Color = Rgba.White;
        return close;
    }
}
