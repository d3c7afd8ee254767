using System.Collections;
using ClutchDrop.Engine;

namespace ClutchDrop.Game.Riding;

/// <summary>
/// The riding camera on "Main Camera": follows the bike along the track from the side and widens the view
/// with speed; it finds the bike again after a restart and keeps the player's view choice.
/// </summary>
public sealed class BikeCamera : Component
{
    public GameObject? target;
    public BikeControl? bikeScript;
    public Rigidbody? myRigidbody;
    public List<GameObject> cameraSwitchView = new();
    public GameObject? BikerMan;
    public int Switch;
    public int ready;
    public int mirror;
    public int ismails;
    public float smooth = 0.3f, distance = 5f, height = 1f, Angle = 20f;
    public BikeUIClass BikeUI = new();
    public int gearst;
    public float thisAngle = -150f;
    public float restTime;
    public int PLValue;
    public GameObject? policelights;

    Camera? _camera;
    int _shownSpeed = int.MinValue, _shownGear = int.MinValue;
    string _shownGearText = "";

    public override void Start()
    {
        _camera = GetComponent<Camera>();
        if (this.Profile().readInt(ProfileKeys.IsMails) == 1) ismails = 1;
        StartCoroutine(findparts());
    }

    IEnumerator findparts()
    {
        yield return new WaitForSeconds(1f);
        ready = 1;
        Switch = this.Profile().readInt(ProfileKeys.Switch);
    }

    /// <summary>Targets the bike "mopo" and takes its controller, body, view points and rider.</summary>
    public void newtarget()
    {
        target = Find(SceneNames.Mopo);
        bikeScript = target?.GetComponent<BikeControl>();
        myRigidbody = target?.GetComponent<Rigidbody>();
        cameraSwitchView = bikeScript?.bikeSetting.cameraSwitchView ?? new List<GameObject>();
        BikerMan = bikeScript?.bikeSetting.bikerMan;
    }

    /// <summary>After a restart: the new bike is found two seconds later.</summary>
    public IEnumerator findparts2()
    {
        yield return new WaitForSeconds(2f);
        ready = 1;
        Switch = this.Profile().readInt(ProfileKeys.Switch);
        newtarget();
    }

    public void CameraSwitch()
    {
        Switch++;
        if (Switch > cameraSwitchView.Count) Switch = 0;
        this.Profile().writeInt(ProfileKeys.Switch, Switch);
    }

    public void CameraSwitch2() => mirror = 1;
    public void CameraSwitch2b() => mirror = 0;

    readonly KeptComponent<BikeControl> _targetControl = new();
    readonly KeptComponent<Rigidbody> _targetBody = new();

    public override void Update()
    {
        if (target == null || target.IsDestroyed) return;
        bikeScript = _targetControl.On(target);
        myRigidbody = _targetBody.On(target);
        if (bikeScript == null) return;
        restTime = Mathf.MoveTowards(restTime, 0f, Time.DeltaTime);
        Dashboard(bikeScript);
        if (_camera != null) _camera.FieldOfView = Math.Clamp(bikeScript.speed / 10f + 60f, 65f, 90f);
        if (!bikeScript.crash) Follow(target.Transform.Position);
    }

    /// <summary>How high the camera stands over the bike's origin; the scene sets it from where it places the camera over the start mark.</summary>
    public float heightOverBike = 1.35f;

    /// <summary>The bike the camera last stood over; a new one (a ride started up a hill, a restart) is met at its own height.</summary>
    GameObject? _followed;

    /// <summary>Along the road at once; up and down hills smoothly, so a bump or a wheelie does not shake the view.</summary>
    void Follow(System.Numerics.Vector3 bike)
    {
        // The camera was placed for the strip: a bike that starts higher would leave it under the road, looking up
        // at the ground's underside, which reads as the world upside down.
        if (_followed != target)
        {
            _followed = target;
            Transform.Position = Transform.Position with { Y = bike.Y + heightOverBike };
        }
        // Climbing, the camera looks ahead of the bike's height, so it never drops under the road it follows.
        float lead = myRigidbody != null ? Math.Clamp(myRigidbody.Velocity.Y * 0.3f, -1f, 2.5f) : 0f;
        float wanted = bike.Y + heightOverBike + lead;
        float y = Transform.Position.Y;
        float gap = wanted - y;
        // Within half a metre the camera keeps still: the strip is level, and only hills should move it.
        if (MathF.Abs(gap) > 0.5f) y += (gap - MathF.CopySign(0.5f, gap)) * MathF.Min(1f, Time.DeltaTime * 10f);
        Transform.Position = new System.Numerics.Vector3(bike.X + 3f, y, Transform.Position.Z);
    }

    /// <summary>Speed, gear and the tachometer needle. Labels change only when what they show does.</summary>
    void Dashboard(BikeControl bike)
    {
        gearst = bike.currentGear;
        int speedShown = (int)bike.speed;
        if (speedShown != _shownSpeed && BikeUI.speedText != null)
        {
            _shownSpeed = speedShown;
            BikeUI.speedText.Value = ismails == 1 ? NumberFormat.Whole(speedShown / 1.6) : speedShown.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        var (gearText, colour) = GearLabel(bike);
        int gearKey = gearText.Length == 1 ? gearText[0] : gearst + 1000;
        if ((gearKey != _shownGear || gearText != _shownGearText) && BikeUI.GearText != null)
        {
            _shownGear = gearKey;
            _shownGearText = gearText;
            BikeUI.GearText.Value = gearText;
            BikeUI.GearText.Color = colour;
        }
        thisAngle = Math.Clamp(bike.motorRPM / 20f - 175f, -180f, 90f);
        if (BikeUI.tachometerNeedle != null) BikeUI.tachometerNeedle.Transform.LocalEulerAngles = new System.Numerics.Vector3(0, 0, -thisAngle);
    }

    static readonly Rgba GearGreen = new(0.3f, 1f, 0.35f), GearRed = new(1f, 0.25f, 0.2f);
    static readonly string[] GearNumbers = Enumerable.Range(0, 10).Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToArray();

    static (string Text, Rgba Colour) GearLabel(BikeControl bike)
    {
        int gear = bike.currentGear;
        string number = gear >= 0 && gear < GearNumbers.Length ? GearNumbers[gear] : gear.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (bike.bikeSetting.automaticGear)
        {
            if (bike.speed > 1) return gear > 0 ? (number, GearGreen) : ("R", GearRed);
            return ("N", Rgba.White);
        }
        if (bike.NeutralGear) return ("N", Rgba.White);
        return gear > 0 ? (number, GearGreen) : ("R", GearRed);
    }

    // ---------------------------------------------------------------- the ride's buttons

    public void BikeAccelForward(float amount) { if (bikeScript != null) bikeScript.accelFwd = amount; }
    public void BikeAccelBack(float amount) { if (bikeScript != null) bikeScript.accelBack = amount; }
    public void nitro(float amount) { if (bikeScript != null) bikeScript.nos = amount; }
    public void BikeShift(int shifting) { if (bikeScript != null) bikeScript.shift = shifting != 0; }
    public void changegear() => bikeScript?.changegearnow();
    public void changegearminus() => bikeScript?.changegearnow2();
    public void changegear2() { }
    public void BikeSteer(float amount) { }
    public void BikeHandBrake(bool on) { }
    public void BikeShift2(bool on) { }
    public void BikeStunt() { }
    public void BikeStunt2() { }

    /// <summary>Puts a stuck bike back on its wheels; it works again two seconds later.</summary>
    public void RestBike()
    {
        if (restTime != 0 || myRigidbody == null || target == null) return;
        myRigidbody.AddForce(new System.Numerics.Vector3(0, 500000f, 0));
        float heading = target.Transform.EulerAnglesWorld.Y;
        target.Transform.Rotation = EulerAngles.ToQuaternion(0, heading, 0);
        restTime = 2f;
    }

    /// <summary>Switches the bike's police lights, when it has any.</summary>
    public void PoliceLightSwitch()
    {
        var lights = target?.Transform.FindDeep("policelights")?.GameObject;
        if (lights == null) return;
        PLValue = PLValue == 0 ? 1 : 0;
        lights.SetActive(PLValue == 1);
    }
}
