/*
 * Components that tests put on objects to see what the engine calls on them. Probe notes calls in
 * order and hands control to optional hooks, while Other and Plain answer fewer names, for sends
 * that some components cannot take.
 */
using ClutchDrop.Engine;

namespace ClutchDrop.Tests.Engine;

/// <summary>A component that writes down every callback it gets, for lifecycle tests.</summary>
public sealed class Probe : Component
{
    public readonly List<string> Calls = new();
    /// <summary>
    /// While this is set, all probes also write here as "label:call", which gives one order across
    /// objects.
    /// </summary>
    public static List<string>? Shared;
    public Action<Probe>? OnStart, OnUpdate, OnFixed;
    public int Updates, FixedUpdates, Pings;
    public string Label = "";

    void Note(string what) { Calls.Add(what); Shared?.Add(Label + ":" + what); }

    public override void Awake() => Note("Awake");
    public override void Start() { Note("Start"); OnStart?.Invoke(this); }
    /// <summary>
    /// The name is noted the first time only, which keeps Calls short enough to compare whole; the
    /// counter tells how often it ran. The counter is raised before the hook, so a hook sees 1 on
    /// its first run.
    /// </summary>
    public override void FixedUpdate() { FixedUpdates++; if (!Calls.Contains("FixedUpdate")) Note("FixedUpdate"); OnFixed?.Invoke(this); }
    public override void Update() { Updates++; if (!Calls.Contains("Update")) Note("Update"); OnUpdate?.Invoke(this); }
    public override void OnDestroy() => Note("OnDestroy");

    public void ping() { Pings++; Note("ping"); }
    /// <summary>
    /// Private on purpose of the look-up by name, which has to reach it as well.
    /// </summary>
    void secret() => Note("secret");
}

public sealed class Other : Component
{
    public int Pings;
    public float Hit;
    public void ping() => Pings++;
    public void hit(float amount) => Hit += amount;
}

public sealed class Plain : Component
{
}
