using System.Collections;
using System.Globalization;
using System.Numerics;
using ClutchDrop.Engine;
using ClutchDrop.Game.Audio;
using ClutchDrop.Game.Riding;

namespace ClutchDrop.Game.Garage;

/// <summary>
/// The showroom on "renderplace": shows one bike model at a time ("mopo33"), steps through the fourteen
/// bikes, turns and tilts the camera rig with one finger on the lower half of the screen and zooms with two.
/// Stepping never writes "mopo"; only buying, saving, selling and riding do.
/// </summary>
public sealed class rendercamera : Component
{
    public int mopo;
    /// <summary>The showroom model templates of bikes 0 to 13 ("mopo1" to "mopo14").</summary>
    public Template? mopo1, mopo2, mopo3, mopo4, mopo5, mopo6, mopo7, mopo8, mopo9, mopo10, mopo11, mopo12, mopo13, mopo14;
    public float fp_x, fp_y, fp_z;
    public float lp_x, lp_y, lp_z;
    public float dragDistance, dragDistance2;
    public float perspectiveZoomSpeed = 0.1f;
    public float orthoZoomSpeed = 0.5f;
    public Camera? camera;
    public GameObject? camerapivot;
    public int working = 1;
    public int coins;
    public Text? coinobject;

    /// <summary>Where a shown model stands above the turntable spot.</summary>
    public static readonly Vector3 ModelLift = new(0, 0.9f, 0);

    public override void Start()
    {
        var panel = ColourPanel();
        if (camera != null && camera.Aspect > 1.7f && camera.Aspect < 1.8f && panel != null)
        {
            panel.Transform.LocalScale = new Vector3(0.08f, 0.12f, 0.03f);
            panel.Transform.LocalPosition = new Vector3(-0.05f, 0.05f, 0.075f);
        }
        var p = this.Profile();
        if (p.readInt(ProfileKeys.IsMuted) == 1) World.Audio.ListenerVolume = 0f;
        mopo = p.readInt(ProfileKeys.Mopo);
        StartCoroutine(findparts());
        if (!p.contains(ProfileKeys.NewPlayerGarages))
        {
            Find(SceneNames.BikeSpawn)?.GetComponent<bikespawn>()?.newplayergarage();
            p.writeInt(ProfileKeys.NewPlayerGarages, 1);
            p.writeInt(ProfileKeys.Shadow, 1);
            foreach (var cup in new[] { "cup2button", "cup3button", "cup4button", "cup5button" })
                if (Find(cup)?.GetComponent<Button>() is { } b) b.Interactable = false;
        }
        activate();
        SetLabel("nametext", p.readText(ProfileKeys.MyName));
    }

    /// <summary>The model template of a bike number, or null outside 0 to 13.</summary>
    public Template? ModelOf(int bike) => bike switch
    {
        0 => mopo1, 1 => mopo2, 2 => mopo3, 3 => mopo4, 4 => mopo5, 5 => mopo6, 6 => mopo7,
        7 => mopo8, 8 => mopo9, 9 => mopo10, 10 => mopo11, 11 => mopo12, 12 => mopo13, 13 => mopo14,
        _ => null,
    };

    /// <summary>Shows the model of <see cref="mopo"/> with its status, parts and values, and points the paint editor at it.</summary>
    public void activate()
    {
        foreach (var old in FindGameObjectsWithTag("rendermopo"))
        {
            // Out of the look-ups at once, so "mopo33" is the new model for the rest of this frame.
            old.SetActive(false);
            Destroy(old);
        }
        if (ModelOf(mopo) is { } template)
        {
            var model = Instantiate(template, Transform.Position + ModelLift, EulerAngles.ToQuaternion(0, 90, 0));
            if (model != null)
            {
                model.Name = "mopo33";
                model.GetComponent<rendertiedot>()?.checkstatus();
            }
        }
        if (Find("savepaintbutton")?.GetComponent<sliderpaintchange>() is { } paint)
        {
            paint.moponumero = mopo;
            paint.loadmopedcolors();
        }
    }

    public void nextmopo() => Step(+1);

    public void previousmopo() => Step(-1);

    void Step(int direction)
    {
        Find(SceneNames.SavePartsButton)?.SendMessage(SentOperations.ClearPrizes);
        Find(SceneNames.Sound1)?.GetComponent<sound1>()?.soitabuttonpush();
        if (direction > 0) mopo = mopo >= 13 ? 0 : mopo + 1;
        else mopo = mopo <= 0 ? 13 : mopo - 1;
        activate();
        Hud.Hide(Find("paintmenu"), Hud.PaintAway);
        foreach (var w in new[] { "partsmenu", "sellmenu", "upgradeskehys" }) Hud.Hide(Find(w), Hud.AwayRaised);
        ColourPanel()?.SetActive(false);
    }

    /// <summary>The tuning reset button: the shown bike's four tuning values back to 1.0.</summary>
    public void resettuness() => Find(SceneNames.Mopo33)?.GetComponent<rendertiedot>()?.resettunes();

    /// <summary>Removes every showroom model.</summary>
    public void disable()
    {
        foreach (var o in FindGameObjectsWithTag("rendermopo")) Destroy(o);
    }

    /// <summary>Deletes the whole profile without asking.</summary>
    public void deletee() => this.Profile().eraseAll();

    /// <summary>Shows the coin balance a second after the scene starts.</summary>
    public IEnumerator findparts()
    {
        yield return new WaitForSeconds(1f);
        coins = this.Profile().readInt(ProfileKeys.Coins);
        if (coinobject != null) coinobject.Value = ShowroomCoins(coins);
    }

    /// <summary>The showroom's own grouping: blanks up to 9 999 999, everything else plain digits.</summary>
    public static string ShowroomCoins(int value)
    {
        string d = value.ToString(CultureInfo.InvariantCulture);
        return value switch
        {
            >= 1000 and <= 9999 => d[..1] + " " + d[1..],
            >= 10000 and <= 99999 => d[..2] + " " + d[2..],
            >= 100000 and <= 999999 => d[..3] + " " + d[3..],
            >= 1000000 and <= 9999999 => d[..1] + " " + d[1..4] + " " + d[4..],
            _ => d,
        };
    }

    public override void Update()
    {
        if (Input.TouchCount == 1) OneFinger(Input.GetTouch(0));
        else if (Input.TouchCount == 2) Pinch(Input.GetTouch(0), Input.GetTouch(1));
    }

    void OneFinger(Touch touch)
    {
        if (touch.Phase == TouchPhase.Began)
        {
            fp_x = lp_x = touch.Position.X;
            fp_y = lp_y = touch.Position.Y;
            return;
        }
        if (touch.Phase != TouchPhase.Moved) return;
        // A finger that came down on a control (a slider, a button) works that control, not the view.
        if (UISystem.For(World).IsPointerOverUI(touch.FingerId)) return;
        lp_x = touch.Position.X;
        lp_y = touch.Position.Y;
        dragDistance = lp_x - fp_x;
        dragDistance2 = lp_y - fp_y;
        if (camerapivot == null) return;
        bool lowerHalf = lp_y < Input.ScreenSize.Y / 2f;
        if (!lowerHalf || working != 1 || !(MathF.Abs(dragDistance) > 30 || MathF.Abs(lp_y - fp_y) > 30)) return;
        var pivot = camerapivot.Transform;
        var e = pivot.LocalEulerAngles;
        if (MathF.Abs(lp_x - fp_x) > MathF.Abs(lp_y - fp_y))
            pivot.LocalEulerAngles = new Vector3(e.X, e.Y + dragDistance * 0.02f, 0);
        else
        {
            pivot.LocalEulerAngles = new Vector3(e.X + dragDistance2 * 0.02f, e.Y, 0);
            var t = pivot.LocalEulerAngles;
            if (t.X > 20 && t.X < 300) pivot.LocalEulerAngles = new Vector3(19, t.Y, 0);
            else if (t.X > 320 && t.X < 330) pivot.LocalEulerAngles = new Vector3(331, t.Y, 0);
        }
    }

    void Pinch(Touch a, Touch b)
    {
        float before = Vector2.Distance(a.Position - a.DeltaPosition, b.Position - b.DeltaPosition);
        float now = Vector2.Distance(a.Position, b.Position);
        float change = before - now;
        if (camera == null) return;
        if (camera.Orthographic)
        {
            camera.OrthographicSize = MathF.Max(0.1f, camera.OrthographicSize + change * orthoZoomSpeed);
            return;
        }
        camera.FieldOfView += change * perspectiveZoomSpeed;
        Hud.Hide(Find("paintmenu"), Hud.PaintAway);
        ColourPanel()?.SetActive(false);
        camera.FieldOfView = Math.Clamp(camera.FieldOfView, 40f, 90f);
    }

    /// <summary>The paint editor's colour sliders: the first child of "Main Camera".</summary>
    GameObject? ColourPanel()
    {
        var cam = Find(SceneNames.MainCamera);
        return cam != null && cam.Transform.ChildCount > 0 ? cam.Transform.GetChild(0).GameObject : null;
    }

    void SetLabel(string name, string text)
    {
        if (Find(name)?.GetComponent<Text>() is { } label) label.Value = text;
    }
}
