using System.Numerics;
using ClutchDrop.Engine;

namespace ClutchDrop.Game.Riding;

/// <summary>The per-template settings of a bike's controller; unset values keep these defaults.</summary>
public sealed class BikeSetting
{
    public bool showNormalGizmos;
    public List<HitGround> hitGround = new();
    public GameObject? bikerMan;
    public List<GameObject> cameraSwitchView = new();
    public GameObject? MainBody;
    public GameObject? bikeSteer;
    public float maxWheelie = 40f;
    public float speedWheelie = 30f;
    public float slipBrake = 3f;
    public float springs = 35000f;
    public float dampers = 4000f;
    public float bikePower = 120f;
    public float shiftPower = 150f;
    public float brakePower = 8000f;
    public Vector3 shiftCentre = new(0f, -0.6f, 0f);
    public float maxSteerAngle = 30f;
    public float maxTurn = 1.5f;
    public float shiftDownRPM = 1500f;
    public float shiftUpRPM = 4000f;
    public float idleRPM = 700f;
    public float stiffness = 1f;
    public bool automaticGear = true;
    public float[] gears = { -10f, 9f, 6f, 4.5f, 3f, 2.5f };
    public float LimitBackwardSpeed = 60f;
    public float LimitForwardSpeed = 220f;
}

/// <summary>A ground surface the wheels recognise by the tag of the collider they touch.</summary>
public sealed class HitGround
{
    public string tag = "street";
    public bool grounded;
    public AudioClip? brakeSound;
    public AudioClip? groundSound;
    public Rgba brakeColor = Rgba.White;
}

/// <summary>The wheel objects of a bike and their axles.</summary>
public sealed class ConnectWheel
{
    public GameObject? wheelFront;
    public GameObject? wheelBack;
    public GameObject? AxleFront;
    public GameObject? AxleBack;
}

public sealed class WheelSetting
{
    public float Radius = 0.3f;
    public float Weight = 1000f;
    public float Distance = 0.2f;
}

public sealed class BikeWheels
{
    public ConnectWheel wheels = new();
    public WheelSetting setting = new();
}

/// <summary>The bike's own sound sources.</summary>
public sealed class BikeSounds
{
    public AudioSource? IdleEngine;
    public AudioSource? LowEngine;
    public AudioSource? HighEngine;
    public AudioSource? lowCrash;
    public AudioSource? nitro;
    public AudioSource? switchGear;
}

/// <summary>The bike's effects: the nitro flame and the per-wheel dust template.</summary>
public sealed class BikeParticles
{
    public GameObject? shiftParticle1;
    public GameObject? shiftParticle2;
    public Template? brakeParticlePrefab;
}
