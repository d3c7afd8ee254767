using ClutchDrop.Engine;
using ClutchDrop.Game.Content;
using ClutchDrop.Game.Meta;

namespace ClutchDrop.Game.Modes;

/// <summary>
/// A level stepper: a label "Level N /MAX", a minus button (child 0) and a plus button (child 1), and a
/// play press that stores the level's track. The lava and drift steppers differ only in their numbers.
/// </summary>
public abstract class LevelStepper : Component
{
    public int selectedlevel = 1;
    public int maxlevel = 1;

    /// <summary>The levels and the tracks they are (from the track catalogue).</summary>
    protected abstract LevelRange Levels { get; }
    int Top => Levels.Top;
    protected abstract string LabelName { get; }
    protected abstract string MaxKey { get; }

    public override void Start()
    {
        var p = this.Profile();
        maxlevel = p.readInt(MaxKey);
        if (maxlevel == 0)
        {
            maxlevel = 1;
            p.writeInt(MaxKey, 1);
        }
        int stored = p.readInt(ProfileKeys.Maa);
        selectedlevel = Levels.OpensOn(stored) ? stored - Levels.Offset : maxlevel;
        WriteLabel();
        ShowButton(0, selectedlevel > 1);
        ShowButton(1, selectedlevel < maxlevel);
        if (selectedlevel > Top) selectedlevel = Top;
        WriteLabel();
    }

    public void minuslevel()
    {
        if (selectedlevel > 1) selectedlevel--;
        WriteLabel();
        ShowButton(0, selectedlevel > 1);
        ShowButton(1, selectedlevel < maxlevel);
    }

    public void pluslevel()
    {
        if (selectedlevel < maxlevel) selectedlevel++;
        ShowButton(1, selectedlevel < maxlevel && selectedlevel <= Top - 1);
        ShowButton(0, selectedlevel > 1);
        WriteLabel();
    }

    public void click()
    {
        this.Profile().writeInt(ProfileKeys.Maa, Levels.TrackOf(selectedlevel));
        Time.TimeScale = 1f;
        Leave(this);
    }

    /// <summary>
    /// After a choice: the garage opens again when a rider sits on a bike, otherwise the ride restarts in place
    /// (a scene without a ride has nothing to restart).
    /// </summary>
    public static void Leave(Component from)
    {
        if (from.Find(SceneNames.Player) is { } rider && rider.Transform.Parent != null) from.World.LoadScene(GarageScene.Number);
        else from.Find("restart")?.GetComponent<restart>()?.restart2();
    }

    void WriteLabel()
    {
        if (Find(LabelName)?.GetComponent<Text>() is { } label)
            label.Value = "Level " + selectedlevel.ToString(System.Globalization.CultureInfo.InvariantCulture) + " /" + Top.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    void ShowButton(int child, bool on)
    {
        if (child < Transform.ChildCount) Transform.GetChild(child).GameObject.SetActive(on);
    }
}
