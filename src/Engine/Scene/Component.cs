using System.Collections;
using System.Numerics;

namespace ClutchDrop.Engine;

/// <summary>
/// Behaviour attached to a <see cref="GameObject"/>. The world calls the lifecycle operations a subclass
/// overrides: Awake at creation, Start before its first frame, FixedUpdate every fixed step, Update and
/// LateUpdate every frame, OnDestroy when removed. Disabled components get no callbacks.
/// </summary>
public abstract class Component
{
    GameObject? _gameObject;
    bool _enabled = true;
    internal bool Awoken;
    internal bool Started;
    internal bool WasActiveAndEnabled;
    internal ComponentKind Kind = null!;
    /// <summary>When the world took it in, counted over the world's components: their order on one object.</summary>
    internal long Sequence;

    // The throw stands in a method of its own so this getter, read everywhere, is small enough to be inlined.
    public GameObject GameObject => _gameObject ?? NotAttached();
    public Transform Transform => GameObject.Transform;
    public World World => GameObject.World;
    public GameTime Time => GameObject.World.Time;
    public GameRandom Random => GameObject.World.Random;
    public InputState Input => GameObject.World.Input;

    // Lower-case shorthands, for game code written in the authors' style.
    public GameObject gameObject => GameObject;
    public Transform transform => Transform;

    public string Name => GameObject.Name;
    public string Tag => GameObject.Tag;

    public bool IsDestroyed { get; internal set; }
    internal bool IsDestroyPending { get; set; }

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            OnActiveStateMayHaveChanged();
        }
    }

    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && _gameObject is { ActiveInHierarchy: true };

    public virtual void Awake() { }
    public virtual void OnEnable() { }
    public virtual void Start() { }
    public virtual void FixedUpdate() { }
    public virtual void Update() { }
    public virtual void LateUpdate() { }
    public virtual void OnDisable() { }
    public virtual void OnDestroy() { }

    // Contact and trigger callbacks, called by the physics after its step. The Collision passed in is
    // reused for the next call: copy what you want to keep.
    public virtual void OnCollisionEnter(Collision collision) { }
    public virtual void OnCollisionStay(Collision collision) { }
    public virtual void OnCollisionExit(Collision collision) { }
    public virtual void OnTriggerEnter(Collider other) { }
    public virtual void OnTriggerStay(Collider other) { }
    public virtual void OnTriggerExit(Collider other) { }

    /// <summary>Called on a copy made by instantiating an existing object, after its references were remapped.</summary>
    public virtual void OnCloned(Component original) { }

    internal void Bind(GameObject owner) => _gameObject = owner;

    [System.Diagnostics.CodeAnalysis.DoesNotReturn]
    static GameObject NotAttached() => throw new InvalidOperationException("component is not attached");

    internal void OnActiveStateMayHaveChanged()
    {
        if (_gameObject == null || !Awoken) return;
        bool now = IsActiveAndEnabled;
        if (now == WasActiveAndEnabled) return;
        WasActiveAndEnabled = now;
        if (now)
        {
            if (Kind.HasOnEnable) World.SafeCall(this, static c => c.OnEnable(), "OnEnable");
            if (!Started) World.QueueStart(this);
        }
        else if (Kind.HasOnDisable) World.SafeCall(this, static c => c.OnDisable(), "OnDisable");
    }

    internal Component CloneShallow() => (Component)MemberwiseClone();

    internal void ResetEngineStateForClone()
    {
        _gameObject = null;
        Awoken = false;
        Started = false;
        WasActiveAndEnabled = false;
        IsDestroyed = false;
        IsDestroyPending = false;
    }

    // Engine calls by operation name.
    public void Invoke(string operation, float delaySeconds) => World.Scheduler.Invoke(this, operation, delaySeconds, -1f);
    public void InvokeRepeating(string operation, float delaySeconds, float periodSeconds) =>
        World.Scheduler.Invoke(this, operation, delaySeconds, periodSeconds);
    public void CancelInvoke() => World.Scheduler.Cancel(this, null);
    public void CancelInvoke(string operation) => World.Scheduler.Cancel(this, operation);
    public bool IsInvoking() => World.Scheduler.IsInvoking(this, null);
    public bool IsInvoking(string operation) => World.Scheduler.IsInvoking(this, operation);

    public Coroutine StartCoroutine(IEnumerator routine) => World.Scheduler.StartCoroutine(this, routine);
    public void StopCoroutine(Coroutine routine) => World.Scheduler.StopCoroutine(routine);
    public void StopAllCoroutines() => World.Scheduler.StopCoroutines(this);

    public void SendMessage(string operation) => GameObject.SendMessage(operation);
    public void SendMessage(string operation, object? argument) => GameObject.SendMessage(operation, argument);

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);

    // World shorthands used by game components.
    public GameObject? Find(string name) => World.Find(name);
    public GameObject? FindWithTag(string tag) => World.FindWithTag(tag);
    public GameObject[] FindGameObjectsWithTag(string tag) => World.FindAllWithTag(tag);
    public GameObject? Instantiate(string templateName) => World.Instantiate(templateName);
    public GameObject? Instantiate(string templateName, Vector3 position, Quaternion rotation) => World.Instantiate(templateName, position, rotation);
    public GameObject? Instantiate(Template template, Vector3 position, Quaternion rotation) => World.Instantiate(template, position, rotation);
    public GameObject Instantiate(GameObject original, Vector3 position, Quaternion rotation) => World.Instantiate(original, position, rotation);
    public void Destroy(GameObject? obj) => World.Destroy(obj);
    public void Destroy(GameObject? obj, float delaySeconds) => World.Destroy(obj, delaySeconds);
    public void Destroy(Component? component) => World.Destroy(component);

    public override string ToString() => GetType().Name + " on " + (_gameObject?.Name ?? "(none)");
}
