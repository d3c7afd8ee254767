using System.Numerics;
using ClutchDrop.Engine;
using ClutchDrop.Game;
using ClutchDrop.Game.Content;
using ClutchDrop.Game.Garage;

namespace ClutchDrop.Tests.Garage;

/// <summary>The garage scene run headless on a prepared profile, as a player would open it.</summary>
public sealed class Showroom
{
    public HeadlessHost Host { get; }
    public World World => Host.World;
    public ProfileStore Profile => ProfileStore.Of(World);

    /// <summary>
    /// Without <paramref name="prepare"/> a new profile's first visit; with it a returning player's profile.
    /// <paramref name="defaultBase"/> gives the scooter's showroom record the record's own default base values
    /// (60, 50, 50, 100, 100) in place of its row's, for the garage's worked values, which are those of the defaults.
    /// </summary>
    public Showroom(Action<ProfileStore>? prepare = null, int seed = 1, bool defaultBase = false)
    {
        Host = new HeadlessHost(seed);
        GameContent.Install(World);
        if (defaultBase) World.Templates.Register(BikeCatalogue.ShowroomModel(0)!, w =>
        {
            var root = ShowroomTemplates.Build(w, 0);
            var record = root.GetComponent<rendertiedot>()!;
            var d = new rendertiedot();
            (record.speed, record.acc, record.wheelie, record.grip, record.durability) = (d.speed, d.acc, d.wheelie, d.grip, d.durability);
            return root;
        });
        if (prepare != null)
        {
            Profile.writeInt(ProfileKeys.Varit, 1);
            Profile.writeInt(ProfileKeys.NewPlayerGarages, 1);
            prepare(Profile);
        }
        World.LoadSceneNow(GarageScene.Number);
        Host.RunFrame();
    }

    public rendercamera Show => Obj("renderplace").GetComponent<rendercamera>()!;
    public rendertiedot Record => Obj("mopo33").GetComponent<rendertiedot>()!;
    public Transform Pivot => Obj("camerapivot").Transform;
    public Camera Camera => Obj("Main Camera").GetComponent<Camera>()!;

    public GameObject Obj(string name) => World.Find(name) ?? throw new InvalidOperationException("no object " + name);
    public T Get<T>(string name) where T : class => Obj(name).GetComponent<T>() ?? throw new InvalidOperationException(name + " has no " + typeof(T).Name);
    public string Label(string name) => Get<Text>(name).Value;

    public (int Speed, int Acc, int Wheelie, int Grip, int Dura) Values
    {
        get { var r = Record; return (r.totalspeed, r.totalacc, r.totalwheelie, r.totalgrip, r.totaldurability); }
    }

    /// <summary>One finger: down at a point, then moved a step per frame.</summary>
    public void Drag(Vector2 from, Vector2 step, int frames)
    {
        Host.Input.SetTouches([new Touch(0, TouchPhase.Began, from, Vector2.Zero)]);
        Host.RunFrame();
        var at = from;
        for (int i = 0; i < frames; i++)
        {
            at += step;
            Host.Input.SetTouches([new Touch(0, TouchPhase.Moved, at, step)]);
            Host.RunFrame();
        }
        Host.Input.SetTouches([new Touch(0, TouchPhase.Ended, at, Vector2.Zero)]);
        Host.RunFrame();
        Host.Input.ClearTouches();
    }

    /// <summary>Two fingers moving apart (spread &gt; 0) or together, a step per frame.</summary>
    public void Pinch(float spreadPerFrame, int frames)
    {
        var centre = new Vector2(640, 420);
        float half = 400;
        for (int i = 0; i < frames; i++)
        {
            half += spreadPerFrame / 2;
            var d = new Vector2(spreadPerFrame / 2, 0);
            Host.Input.SetTouches([
                new Touch(0, TouchPhase.Moved, centre - new Vector2(half, 0), -d),
                new Touch(1, TouchPhase.Moved, centre + new Vector2(half, 0), d)]);
            Host.RunFrame();
        }
        Host.Input.ClearTouches();
    }

    /// <summary>A profile whose bike has every part at one level.</summary>
    public static Action<ProfileStore> AllLevels(int bike, int level) => p =>
    {
        foreach (PartKind part in Enum.GetValues<PartKind>()) p.writeInt(ProfileKeys.PartLevel(bike, part), level);
    };
}
