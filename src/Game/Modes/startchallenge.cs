using ClutchDrop.Engine;
using ClutchDrop.Game.Content;

namespace ClutchDrop.Game.Modes;

/// <summary>
/// One row of the garage's opponent list: child 0 the won badge, 1 the rank, 2 the opponent's name.
/// Pressing it chooses its track and shows its opponent beside the player's bike.
/// </summary>
public sealed class startchallenge : Component
{
    public int challengenumber = 1;
    /// <summary>The picture the badge of a won row shows.</summary>
    public Texture2D? gold;
    public int iswon;
    public int unlocked;
    /// <summary>The row's look while it can be raced, and while it waits for the race below it.</summary>
    public Rgba OpenColor = new(0.2f, 0.3f, 0.46f);
    public Rgba LockedColor = new(0.15f, 0.16f, 0.19f);
    /// <summary>The look of the row whose track is the one chosen now.</summary>
    public Rgba ChosenColor = new(0.22f, 0.5f, 0.78f);
    public Rgba ChosenLockedColor = new(0.3f, 0.3f, 0.36f);

    /// <summary>The first race of each list is always open.</summary>
    public static bool IsFirstOfList(int track) => Tracks.IsListStart(track);

    public void check()
    {
        var badge = Transform.ChildCount > 0 ? Transform.GetChild(0).GameObject : null;
        if (iswon == 1)
        {
            if (badge != null)
            {
                badge.SetActive(true);
                if (badge.GetComponent<Image>() is { } image && gold != null) image.Texture = gold;
            }
            unlocked = 1;
        }
        else
        {
            badge?.SetActive(false);
            unlocked = IsFirstOfList(challengenumber) ? 1 : 0;
        }
    }

    /// <summary>Open rows stand out from the locked ones, whichever of the list's steps opened them.</summary>
    public override void LateUpdate()
    {
        if (GetComponent<Image>() is not { } look) return;
        bool open = unlocked == 1 || challengenumber == 1;
        bool chosen = this.Profile().readInt(ProfileKeys.Maa) == challengenumber;
        look.Color = chosen ? (open ? ChosenColor : ChosenLockedColor) : open ? OpenColor : LockedColor;
    }

    public void click()
    {
        bool open = unlocked == 1 || challengenumber == 1;
        if (Find(SceneNames.StartCompetion)?.GetComponent<Button>() is { } race) race.Interactable = open;
        SetLabel("startcompetiontext", open ? "Race" : "Locked");

        string name = NameLabel();
        string rank = Transform.ChildCount > 1 && Transform.GetChild(1).GameObject.GetComponent<Text>() is { } r ? r.Value : "";
        SetLabel("opponentnametext", name + "\nRank " + rank);
        this.Profile().writeInt(ProfileKeys.Maa, challengenumber);

        if (Find(SceneNames.EnemySpawn)?.GetComponent<enemyspawn>() is { } spawner)
        {
            spawner.name = name;
            int i = challengenumber - 1;
            if (i >= 0 && i < spawner.enemybiketype.Length) spawner.moponumero = spawner.enemybiketype[i];
            spawner.challengenumber = i;
            spawner.spawnenemy();
        }
    }

    /// <summary>The opponent's name as the list shows it, on one line again.</summary>
    string NameLabel()
    {
        if (Transform.ChildCount > 2 && Transform.GetChild(2).GameObject.GetComponent<Text>() is { } n) return n.Value.Replace('\n', ' ');
        return "";
    }

    void SetLabel(string name, string text)
    {
        if (Find(name)?.GetComponent<Text>() is { } label) label.Value = text;
    }
}
