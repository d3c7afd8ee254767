using System.Numerics;
using ClutchDrop.Engine;
using ClutchDrop.Game.Garage;
using ClutchDrop.Game.Riding;
using static ClutchDrop.Game.Content.ModelKit;

namespace ClutchDrop.Game.Content;

/// <summary>
/// Scene 0, the garage: a lit showroom with the turntable spot "renderplace", the camera rig "camerapivot"
/// carrying "Main Camera", the screen with all garage windows, the paint editor, the sound players and a
/// bike spawner for the loading marker and a new player's name.
/// </summary>
public static class GarageScene
{
    public const int Number = 0;

    /// <summary>The turntable spot; a shown model stands 0.9 above it, on the floor.</summary>
    public static readonly Vector3 RenderPlace = new(0.13f, -5.9f, 40.31f);
    /// <summary>The rig's overview place, where the garage's windows put it back.</summary>
    public static readonly Vector3 Overview = new(0.13f, -4.8f, 40.31f);
    public const float FloorY = -5f;
    public const float CameraDistance = 4.3f;
    public const float StartFieldOfView = 46f;

    public static void Register(World world)
    {
        ShowroomTemplates.Register(world);
        world.RegisterScene(Number, Build);
    }

    public static void Build(World w)
    {
        var mats = ContentMaterials.For(w);
        BuildRoom(w, mats);

        var light = new GameObject(w, "Directional Light");
        light.Transform.LocalEulerAngles = new Vector3(42, 28, 0);
        var sun = light.AddComponent<Light>();
        sun.Color = new Rgba(1f, 0.97f, 0.92f);
        sun.Intensity = 1.05f;
        sun.Ambient = new Rgba(0.42f, 0.43f, 0.48f);

        var pivot = new GameObject(w, "camerapivot");
        pivot.Transform.Position = Overview;
        pivot.Transform.LocalEulerAngles = new Vector3(5, -20, 0);
        var camObj = new GameObject("Main Camera", pivot.Transform) { Tag = "MainCamera" };
        camObj.Transform.LocalPosition = new Vector3(0, 0.45f, -CameraDistance);
        camObj.Transform.LocalEulerAngles = new Vector3(3, 0, 0);
        var camera = camObj.AddComponent<Camera>();
        camera.FieldOfView = StartFieldOfView;
        camera.FarClip = 120f;
        camera.BackgroundColor = new Rgba(0.07f, 0.075f, 0.09f);
        GarageHud.BuildColourPanel(camObj.Transform);

        SoundPlayers.AddEffects(w, "sound1");
        SoundPlayers.AddMusic(w);

        var spawner = new GameObject(w, "bikespawn").AddComponent<bikespawn>();
        spawner.isgarage = 1;
        spawner.loadingicon = LoadingMarker.Template;
        spawner.chassismaterial = mats.Chassis;
        spawner.vanne1material = mats.Rim1;
        spawner.vanne2material = mats.Rim2;
        spawner.bodymaterial = mats.Body;
        spawner.seatmaterial = mats.Seat;
        for (int i = 0; i <= 16; i++) spawner.specialpaint[i] = SpecialPaints.For(w, i);

        var hud = GarageHud.Build(w);

        var place = new GameObject(w, "renderplace");
        place.Transform.Position = RenderPlace;
        var show = place.AddComponent<rendercamera>();
        show.camera = camera;
        show.camerapivot = pivot;
        show.coinobject = hud.Coins;
        show.mopo1 = ShowroomTemplates.Of(w, 0); show.mopo2 = ShowroomTemplates.Of(w, 1);
        show.mopo3 = ShowroomTemplates.Of(w, 2); show.mopo4 = ShowroomTemplates.Of(w, 3);
        show.mopo5 = ShowroomTemplates.Of(w, 4); show.mopo6 = ShowroomTemplates.Of(w, 5);
        show.mopo7 = ShowroomTemplates.Of(w, 6); show.mopo8 = ShowroomTemplates.Of(w, 7);
        show.mopo9 = ShowroomTemplates.Of(w, 8); show.mopo10 = ShowroomTemplates.Of(w, 9);
        show.mopo11 = ShowroomTemplates.Of(w, 10); show.mopo12 = ShowroomTemplates.Of(w, 11);
        show.mopo13 = ShowroomTemplates.Of(w, 12); show.mopo14 = ShowroomTemplates.Of(w, 13);
        place.AddComponent<renderiitietoo>();
        hud.Wire(show);

        // The paint editor lives on the paint window's save button; it runs the first-run set-up as it wakes.
        var paint = hud.SavePaint.AddComponent<sliderpaintchange>();
        paint.bodymaterial = mats.Body;
        paint.chassismaterial = mats.Chassis;
        paint.vanne1material = mats.Rim1;
        paint.vanne2material = mats.Rim2;
        paint.seatmaterial = mats.Seat;
        paint.specialpaint0 = SpecialPaints.For(w, 0); paint.specialpaint1 = SpecialPaints.For(w, 1);
        paint.specialpaint2 = SpecialPaints.For(w, 2); paint.specialpaint3 = SpecialPaints.For(w, 3);
        paint.specialpaint4 = SpecialPaints.For(w, 4); paint.specialpaint5 = SpecialPaints.For(w, 5);
        paint.specialpaint6 = SpecialPaints.For(w, 6); paint.specialpaint7 = SpecialPaints.For(w, 7);
        paint.specialpaint8 = SpecialPaints.For(w, 8); paint.specialpaint9 = SpecialPaints.For(w, 9);
        paint.specialpaint10 = SpecialPaints.For(w, 10); paint.specialpaint11 = SpecialPaints.For(w, 11);
        paint.specialpaint12 = SpecialPaints.For(w, 12); paint.specialpaint13 = SpecialPaints.For(w, 13);
        paint.specialpaint14 = SpecialPaints.For(w, 14); paint.specialpaint15 = SpecialPaints.For(w, 15);
        paint.specialpaint16 = SpecialPaints.For(w, 16);
    }

    /// <summary>Floor, walls, ceiling lights and the turntable, around the spot where the bikes stand.</summary>
    static void BuildRoom(World w, ContentMaterials m)
    {
        var room = new GameObject(w, "showroom");
        var r = room.Transform;
        var c = new Vector3(RenderPlace.X, FloorY, RenderPlace.Z);
        var floor = m.Named("garagefloor", new Rgba(0.2f, 0.21f, 0.23f));
        floor.Glossiness = 0.55f;
        var tile = m.Named("garagetile", new Rgba(0.26f, 0.27f, 0.3f));
        tile.Glossiness = 0.55f;
        var wall = m.Named("garagewall", new Rgba(0.3f, 0.32f, 0.37f));
        var wallDark = m.Named("garagewalldark", new Rgba(0.16f, 0.17f, 0.2f));
        var lamp = m.Named("garagelamp", new Rgba(1f, 1f, 0.96f));
        lamp.Emission = new Rgba(0.95f, 0.95f, 0.9f);
        var table = m.Named("turntable", new Rgba(0.34f, 0.35f, 0.38f));
        table.Glossiness = 0.9f;
        var ring = m.Named("turntablering", new Rgba(0.16f, 0.3f, 0.45f));
        ring.Emission = new Rgba(0.05f, 0.18f, 0.32f);

        Box(r, "floor", c + new Vector3(0, -0.25f, 2f), new Vector3(24f, 0.5f, 20f), floor);
        // A chequer of lighter tiles gives the floor depth.
        for (int i = -5; i <= 5; i++)
            for (int j = -3; j <= 5; j++)
                if (((i + j) & 1) == 0)
                    Box(r, "tile", c + new Vector3(i * 2f, 0.002f, j * 2f), new Vector3(1.96f, 0.004f, 1.96f), tile);
        Box(r, "backwall", c + new Vector3(0, 3f, 7.5f), new Vector3(24f, 6.5f, 0.3f), wall);
        Box(r, "wallbase", c + new Vector3(0, 0.6f, 7.3f), new Vector3(24f, 1.2f, 0.2f), wallDark);
        Box(r, "leftwall", c + new Vector3(-9f, 3f, 2f), new Vector3(0.3f, 6.5f, 20f), wall);
        Box(r, "rightwall", c + new Vector3(9f, 3f, 2f), new Vector3(0.3f, 6.5f, 20f), wall);
        for (int i = -2; i <= 2; i++)
            Box(r, "ceilinglamp", c + new Vector3(i * 3f, 4.2f, 3.5f), new Vector3(1.6f, 0.06f, 0.4f), lamp);
        for (int i = 0; i < 4; i++)
            Box(r, "wallpanel", c + new Vector3(-6f + i * 4f, 4.1f, 7.32f), new Vector3(3.2f, 1.2f, 0.04f), wallDark);


        // Tyre stacks and a tool chest by the back wall.
        var rubber = m.Rubber;
        foreach (float x in new[] { -6.4f, 1.2f })
            for (int k = 0; k < 4; k++)
                Shape(r, "tyre", Mesh.Cylinder, c + new Vector3(x, 0.14f + k * 0.26f, 6.2f), new Vector3(0.75f, 0.12f, 0.75f), rubber);
        var chest = m.Named("toolchest", new Rgba(0.7f, 0.09f, 0.08f));
        chest.Glossiness = 0.7f;
        Box(r, "toolchest", c + new Vector3(-3.4f, 0.55f, 6.8f), new Vector3(1.3f, 1.1f, 0.6f), chest);
        for (int k = 0; k < 4; k++)
            Box(r, "drawer", c + new Vector3(-3.4f, 0.22f + k * 0.25f, 6.49f), new Vector3(1.15f, 0.02f, 0.02f), m.Chrome);

        // The turntable: a low polished disc with a glowing rim, under the spot.
        Shape(r, "turntable", Mesh.Cylinder, c + new Vector3(0, 0.03f, 0), new Vector3(2.7f, 0.03f, 2.7f), table);
        Shape(r, "turntablering", Mesh.Cylinder, c + new Vector3(0, 0.012f, 0), new Vector3(2.82f, 0.012f, 2.82f), ring);
        // Two posters take turns by chance, as the decorations do.
        var posters = Node(r, "posters", c + new Vector3(-6.5f, 2.9f, 7.1f));
        posters.AddComponent<showmopot>();
        Box(posters.Transform, "poster1", Vector3.Zero, new Vector3(1.1f, 0.7f, 0.02f), m.Named("posterred", new Rgba(0.45f, 0.16f, 0.14f)));
        Box(posters.Transform, "poster2", Vector3.Zero, new Vector3(1.1f, 0.7f, 0.02f), m.Named("posterblue", new Rgba(0.14f, 0.22f, 0.45f)));
    }
}
