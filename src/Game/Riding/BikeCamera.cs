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

    Camera? _camera;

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
        target = Find("mopo");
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

    public override void Update()
    {
        if (target == null || target.IsDestroyed) return;
        bikeScript = target.GetComponent<BikeControl>();
        myRigidbody = target.GetComponent<Rigidbody>();
        if (bikeScript == null) return;
        if (_camera != null) _camera.FieldOfView = Math.Clamp(bikeScript.speed / 10f + 60f, 65f, 90f);
        if (!bikeScript.crash)
            Transform.Position = Transform.Position with { X = target.Transform.Position.X + 3f };
    }
}
