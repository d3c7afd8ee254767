using System.Numerics;
using System.Runtime.CompilerServices;

namespace ClutchDrop.Engine;

/// <summary>
/// One running game: the objects of the current scene, their indices, the clock, the scheduler and the
/// frame loop. A host (headless or desktop) fills the input, calls <see cref="RunFrame"/> once per frame and
/// draws after it.
/// </summary>
public sealed class World
{
    readonly List<GameObject> _roots = new();
    readonly List<GameObject> _objects = new();
    readonly Dictionary<string, List<GameObject>> _byName = new(StringComparer.Ordinal);
    readonly Dictionary<string, List<GameObject>> _byTag = new(StringComparer.Ordinal);
    readonly List<Component> _fixedUpdaters = new();
    readonly List<Component> _updaters = new();
    readonly List<Component> _lateUpdaters = new();
    readonly List<Component> _pendingStart = new();
    // Every component of the scene by its exact type (indexed by its kind), in the order they were added.
    List<Component>?[] _byKind = new List<Component>?[64];
    // The kinds that lost a component since the last compaction, each once.
    readonly List<int> _kindsWithRemovals = new();
    bool[] _kindLostOne = new bool[64];
    long _nextSequence;
    readonly List<Component> _pendingStartWork = new();
    readonly List<Component> _pendingAwake = new();
    readonly List<GameObject> _destroyQueue = new();
    readonly List<Component> _componentDestroyQueue = new();
    // The queues' contents while they are worked through (OnDestroy may queue more).
    readonly List<GameObject> _destroying = new();
    readonly List<Component> _componentDestroying = new();
    readonly List<(GameObject Obj, double Due)> _delayedDestroys = new();
    readonly Dictionary<int, Action<World>> _scenes = new();
    readonly List<IWorldSystem> _systems = new();
    // The systems in the order added that implement each per-frame hook: most leave two of the three to the
    // interface's empty default, and calling those through the interface cost more than all the rest.
    readonly List<IWorldSystem> _fixedStepSystems = new(), _frameStartSystems = new(), _frameEndSystems = new();
    long _nextId;
    int _buildDepth;
    int _pendingScene = -1;
    double _fixedAccumulator;
    bool _componentsRemoved, _objectsRemoved;
    int _destroyedObjects;
    KeyValueStore _store;

    public World(int seed = 0)
    {
        Random = new GameRandom(seed);
        Scheduler = new Scheduler(this);
        Audio = new AudioSystem { World = this };
        AddSystem(Audio);
        _store = new KeyValueStore();
        AddSystem(_store);
    }

    public AudioSystem Audio { get; }

    /// <summary>
    /// The player's stored values. A new world has one in memory; a host sets the one on disk. It outlives
    /// scenes: a scene change flushes it and keeps it.
    /// </summary>
    public KeyValueStore Store
    {
        get => _store;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (ReferenceEquals(value, _store)) return;
            RemoveSystem(_store);
            _store = value;
            AddSystem(value);
        }
    }

    public GameTime Time { get; } = new();
    public GameRandom Random { get; }
    public InputState Input { get; } = new();

    /// <summary>The window the game asks for (fullscreen, vsync).</summary>
    public DisplayOptions Display { get; } = new();
    public TemplateRegistry Templates { get; } = new();
    public Scheduler Scheduler { get; }
    public MainThreadQueue MainThread { get; } = new();

    /// <summary>Most fixed steps one frame may run; a longer stall drops the backlog instead of spiralling.</summary>
    public int MaxFixedStepsPerFrame { get; set; } = 16;

    /// <summary>When set, told of every call the frame loop makes (benchmarks only; null costs nothing).</summary>
    public ICallProbe? Probe { get; set; }

    /// <summary>
    /// Whether a host draws this world (and plays its sound). A race run unseen (the sim, career and balance
    /// commands) says no, and the content may then leave out what only feeds the picture.
    /// </summary>
    public bool Drawn { get; set; } = true;

    public int CurrentScene { get; private set; } = -1;

    /// <summary>The game asked to end; a host closes its window at the end of the frame.</summary>
    public bool QuitRequested { get; private set; }

    public void RequestQuit() => QuitRequested = true;
    public int? PendingScene => _pendingScene >= 0 ? _pendingScene : null;
    public IReadOnlyList<GameObject> Roots => _roots;
    public int ObjectCount => _objects.Count - CountRemoved();

    int CountRemoved() { int n = 0; foreach (var o in _objects) if (o.IsDestroyed) n++; return n; }

    // ---------------------------------------------------------------- systems and scenes

    public void AddSystem(IWorldSystem system)
    {
        if (_systems.Contains(system)) return;
        _systems.Add(system);
        var hooks = SystemHooks.Of(system.GetType());
        if (hooks.FixedStep) _fixedStepSystems.Add(system);
        if (hooks.FrameStart) _frameStartSystems.Add(system);
        if (hooks.FrameEnd) _frameEndSystems.Add(system);
    }

    public void RemoveSystem(IWorldSystem system)
    {
        if (!_systems.Remove(system)) return;
        _fixedStepSystems.Remove(system);
        _frameStartSystems.Remove(system);
        _frameEndSystems.Remove(system);
    }

    public T? GetSystem<T>() where T : class, IWorldSystem
    {
        for (int i = 0; i < _systems.Count; i++)
        {
            var s = _systems[i];
            if (ComponentType<T>.Matches(s)) return Unsafe.As<T>(s);
        }
        return null;
    }

    /// <summary>A host tells the systems that the window lost or got back the focus.</summary>
    public void ApplicationFocus(bool focused)
    {
        foreach (var s in _systems.ToArray())
            try { s.OnApplicationFocus(this, focused); } catch (Exception e) { Log.Error("focus change in " + s.GetType().Name + " failed: " + e); }
    }

    /// <summary>A host tells the systems that the program is closing.</summary>
    public void ApplicationQuit()
    {
        foreach (var s in _systems.ToArray())
            try { s.OnApplicationQuit(this); } catch (Exception e) { Log.Error("quit in " + s.GetType().Name + " failed: " + e); }
    }

    public void RegisterScene(int number, Action<World> build) => _scenes[number] = build;
    public bool HasScene(int number) => _scenes.ContainsKey(number);

    /// <summary>Asks for scene n; it replaces the current one at the end of this frame.</summary>
    public void LoadScene(int number)
    {
        if (!_scenes.ContainsKey(number))
        {
            Log.Error("LoadScene: there is no scene " + number + "; the current scene stays");
            return;
        }
        _pendingScene = number;
    }

    /// <summary>Replaces the current scene at once; for hosts before the first frame.</summary>
    public bool LoadSceneNow(int number)
    {
        if (!_scenes.ContainsKey(number))
        {
            Log.Error("LoadScene: there is no scene " + number + "; the current scene stays");
            return false;
        }
        SwitchScene(number);
        return true;
    }

    void SwitchScene(int number)
    {
        _pendingScene = -1;
        foreach (var s in _systems) s.OnSceneUnloading(this);
        DiscardAll();
        CurrentScene = number;
        Time.LevelLoadTime = Time.FrameTime;
        BeginBuild();
        try { _scenes[number](this); }
        catch (Exception e) { Failure.RethrowIfFatal(e); Log.Error("building scene " + number + " failed: " + e); }
        finally { EndBuild(); }
        foreach (var s in _systems) s.OnSceneLoaded(this, number);
    }

    /// <summary>Destroys every object at once (the scene is being left).</summary>
    public void DiscardAll()
    {
        foreach (var root in _roots.ToArray()) DestroyNow(root);
        _destroyQueue.Clear();
        _componentDestroyQueue.Clear();
        _delayedDestroys.Clear();
        _pendingStart.Clear();
        _pendingAwake.Clear();
        Scheduler.Clear();
        Compact();
    }

    // ---------------------------------------------------------------- look-ups

    /// <summary>The first active object with this name (in creation order), or null.</summary>
    public GameObject? Find(string name)
    {
        if (!_byName.TryGetValue(name, out var list)) return null;
        for (int i = 0; i < list.Count; i++)
        {
            var o = list[i];
            if (o.ActiveInHierarchy && !o.IsDestroyed) return o;
        }
        return null;
    }

    /// <summary>Every object with this name, active or not, that is not destroyed.</summary>
    public IEnumerable<GameObject> FindAllNamed(string name, bool includeInactive = false)
    {
        if (!_byName.TryGetValue(name, out var list)) yield break;
        foreach (var o in list.ToArray())
            if (!o.IsDestroyed && (includeInactive || o.ActiveInHierarchy)) yield return o;
    }

    public GameObject? FindWithTag(string tag)
    {
        if (!_byTag.TryGetValue(tag, out var list)) return null;
        for (int i = 0; i < list.Count; i++)
        {
            var o = list[i];
            if (o.ActiveInHierarchy && !o.IsDestroyed) return o;
        }
        return null;
    }

    public GameObject[] FindAllWithTag(string tag)
    {
        if (!_byTag.TryGetValue(tag, out var list)) return Array.Empty<GameObject>();
        var result = new List<GameObject>(list.Count);
        foreach (var o in list) if (o.ActiveInHierarchy && !o.IsDestroyed) result.Add(o);
        return result.ToArray();
    }

    /// <summary>The first active, enabled component of a type in the scene.</summary>
    public T? FindObjectOfType<T>() where T : class
    {
        if (ComponentType<T>.IsExact)
        {
            // The first in the scene's order: the oldest object, and on it the component it took first.
            Component? first = null;
            var kept = KeptOfType(typeof(T));
            for (int i = 0; kept != null && i < kept.Count; i++)
            {
                var c = kept[i];
                if (c.IsDestroyed || !c.Enabled || !c.GameObject.ActiveInHierarchy || c.GameObject.IsDestroyed) continue;
                if (first == null || SceneOrder(c, first) < 0) first = c;
            }
            return first == null ? null : Unsafe.As<T>(first);
        }
        for (int i = 0; i < _objects.Count; i++)
        {
            var o = _objects[i];
            if (o.IsDestroyed || !o.ActiveInHierarchy) continue;
            var comps = o.ComponentList;
            for (int k = 0; k < comps.Count; k++)
            {
                var c = comps[k];
                if (ComponentType<T>.Matches(c) && c.Enabled && !c.IsDestroyed) return Unsafe.As<T>(c);
            }
        }
        return null;
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        if (ComponentType<T>.IsExact)
        {
            // The components of a sealed type are kept together: no scan of the thousands of objects.
            var kept = KeptOfType(typeof(T));
            bool inOrder = true;
            Component? last = null;
            for (int i = 0; kept != null && i < kept.Count; i++)
            {
                var c = kept[i];
                var o = c.GameObject;
                if (c.IsDestroyed || o.IsDestroyed || (!includeInactive && !o.ActiveInHierarchy)) continue;
                if (last != null && SceneOrder(last, c) > 0) inOrder = false;
                last = c;
                result.Add(Unsafe.As<T>(c));
            }
            // A component added later to an older object comes before those of newer ones, as a scan finds it.
            if (!inOrder) result.Sort(static (a, b) => SceneOrder(Unsafe.As<Component>(a), Unsafe.As<Component>(b)));
            return result;
        }
        // Other types: a scan of the whole scene, with plain loops over the kept lists.
        for (int i = 0; i < _objects.Count; i++)
        {
            var o = _objects[i];
            if (o.IsDestroyed || (!includeInactive && !o.ActiveInHierarchy)) continue;
            var comps = o.ComponentList;
            for (int k = 0; k < comps.Count; k++)
            {
                var c = comps[k];
                if (ComponentType<T>.Matches(c) && !c.IsDestroyed) result.Add(Unsafe.As<T>(c));
            }
        }
        return result;
    }

    /// <summary>The order of a scan of the scene: by object in creation order, then by the object's own order of its components.</summary>
    static int SceneOrder(Component a, Component b)
    {
        int byObject = a.GameObject.Id.CompareTo(b.GameObject.Id);
        return byObject != 0 ? byObject : a.Sequence.CompareTo(b.Sequence);
    }

    List<Component>? KeptOfType(Type type)
    {
        int k = ComponentKind.Of(type).Index;
        return k < _byKind.Length ? _byKind[k] : null;
    }

    void Keep(Component c)
    {
        int k = c.Kind.Index;
        if (k >= _byKind.Length)
        {
            int size = Math.Max(k + 1, _byKind.Length * 2);
            Array.Resize(ref _byKind, size);
            Array.Resize(ref _kindLostOne, size);
        }
        (_byKind[k] ??= new List<Component>()).Add(c);
    }

    /// <summary>Every object of the scene in the order it was created, whatever its parent (for renderers and tools).</summary>
    public IEnumerable<GameObject> AllObjects()
    {
        foreach (var o in _objects) if (!o.IsDestroyed) yield return o;
    }

    // ---------------------------------------------------------------- creation

    /// <summary>A copy of the named template at its own placement; unknown names log an error and give null.</summary>
    public GameObject? Instantiate(string templateName)
    {
        var t = Templates.Get(templateName);
        if (t == null) { Log.Error("Instantiate: there is no template named \"" + templateName + "\""); return null; }
        return Build(t, null);
    }

    public GameObject? Instantiate(string templateName, Vector3 position, Quaternion rotation)
    {
        var t = Templates.Get(templateName);
        if (t == null) { Log.Error("Instantiate: there is no template named \"" + templateName + "\""); return null; }
        return Build(t, (position, rotation));
    }

    public GameObject? Instantiate(Template? template, Vector3 position, Quaternion rotation)
    {
        if (template == null) { Log.Error("Instantiate: no template given"); return null; }
        return Build(template, (position, rotation));
    }

    GameObject? Build(Template template, (Vector3 Position, Quaternion Rotation)? placement)
    {
        BeginBuild();
        try
        {
            var root = template.Build(this);
            if (placement is { } p) root.Transform.SetPositionAndRotation(p.Position, p.Rotation);
            return root;
        }
        catch (Exception e)
        {
            Failure.RethrowIfFatal(e);
            Log.Error("building template \"" + template.Name + "\" failed: " + e);
            return null;
        }
        finally { EndBuild(); }
    }

    /// <summary>A deep copy of an existing object (its children and components) at a placement.</summary>
    public GameObject Instantiate(GameObject original, Vector3 position, Quaternion rotation)
    {
        BeginBuild();
        try
        {
            var copy = ObjectCloner.Clone(this, original);
            copy.Transform.SetPositionAndRotation(position, rotation);
            return copy;
        }
        finally { EndBuild(); }
    }

    /// <summary>A deep copy of an existing object placed as the last child of a parent, keeping its local placement.</summary>
    public GameObject Instantiate(GameObject original, Transform parent)
    {
        BeginBuild();
        try
        {
            var copy = ObjectCloner.Clone(this, original);
            copy.Transform.SetParent(parent, keepWorldPlacement: false);
            return copy;
        }
        finally { EndBuild(); }
    }

    /// <summary>Defers Awake while a scene or template is built, so builders can set fields first.</summary>
    public void BeginBuild() => _buildDepth++;

    public void EndBuild()
    {
        if (--_buildDepth > 0) return;
        _buildDepth = 0;
        // Awake in creation order; components added during Awake wake in the same pass.
        for (int i = 0; i < _pendingAwake.Count; i++) Wake(_pendingAwake[i]);
        _pendingAwake.Clear();
    }

    // ---------------------------------------------------------------- destruction

    /// <summary>Some object or component is to be destroyed at the end of this frame.</summary>
    internal bool DestroysPending => _destroyQueue.Count > 0 || _componentDestroyQueue.Count > 0;

    /// <summary>Removes an object and its children at the end of the frame.</summary>
    public void Destroy(GameObject? obj)
    {
        if (obj == null || obj.IsDestroyed || obj.IsDestroyPending) return;
        obj.IsDestroyPending = true;
        _destroyQueue.Add(obj);
    }

    public void Destroy(GameObject? obj, float delaySeconds)
    {
        if (obj == null || obj.IsDestroyed) return;
        if (delaySeconds <= 0) { Destroy(obj); return; }
        _delayedDestroys.Add((obj, Time.FrameTime + delaySeconds));
    }

    public void Destroy(Component? component)
    {
        if (component == null || component.IsDestroyed || component.IsDestroyPending) return;
        component.IsDestroyPending = true;
        _componentDestroyQueue.Add(component);
    }

    void ProcessDestroys()
    {
        if (_delayedDestroys.Count > 0)
        {
            for (int i = _delayedDestroys.Count - 1; i >= 0; i--)
            {
                var (obj, due) = _delayedDestroys[i];
                if (obj.IsDestroyed) { _delayedDestroys.RemoveAt(i); continue; }
                if (due <= Time.FrameTime + 1e-9) { _delayedDestroys.RemoveAt(i); Destroy(obj); }
            }
        }
        // OnDestroy may destroy more; those go in the same frame.
        while (_destroyQueue.Count > 0 || _componentDestroyQueue.Count > 0)
        {
            if (_componentDestroyQueue.Count > 0)
            {
                _componentDestroying.AddRange(_componentDestroyQueue);
                _componentDestroyQueue.Clear();
                foreach (var c in _componentDestroying) DestroyComponentNow(c);
                _componentDestroying.Clear();
            }
            if (_destroyQueue.Count > 0)
            {
                _destroying.AddRange(_destroyQueue);
                _destroyQueue.Clear();
                foreach (var o in _destroying) DestroyNow(o);
                _destroying.Clear();
            }
        }
    }

    void DestroyNow(GameObject obj)
    {
        if (obj.IsDestroyed) return;
        for (int i = obj.Transform.ChildCount - 1; i >= 0; i--) DestroyNow(obj.Transform.GetChild(i).GameObject);
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++) RetireComponent(comps[i]);
        LookupVersion++;
        obj.IsDestroyed = true;
        obj.RefreshActiveInHierarchy();
        obj.Transform.DetachFromParentForDestroy();
        _roots.Remove(obj);
        Unindex(_byName, obj.Name, obj);
        Unindex(_byTag, obj.Tag, obj);
        _objectsRemoved = true;
        _destroyedObjects++;
    }

    void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed) return;
        RetireComponent(c);
        c.GameObject.RemoveComponentNow(c);
    }

    void RetireComponent(Component c)
    {
        if (c.IsDestroyed) return;
        if (c.WasActiveAndEnabled && c.Kind.HasOnDisable) SafeCall(c, static x => x.OnDisable(), "OnDisable");
        c.WasActiveAndEnabled = false;
        if (c.Awoken && c.Kind.HasOnDestroy) SafeCall(c, static x => x.OnDestroy(), "OnDestroy");
        LookupVersion++;
        c.IsDestroyed = true;
        _componentsRemoved = true;
        if (!_kindLostOne[c.Kind.Index])
        {
            _kindLostOne[c.Kind.Index] = true;
            _kindsWithRemovals.Add(c.Kind.Index);
        }
    }

    void Compact()
    {
        if (_componentsRemoved)
        {
            _fixedUpdaters.RemoveAll(static c => c.IsDestroyed);
            _updaters.RemoveAll(static c => c.IsDestroyed);
            _lateUpdaters.RemoveAll(static c => c.IsDestroyed);
            foreach (int k in _kindsWithRemovals)
            {
                _byKind[k]?.RemoveAll(static c => c.IsDestroyed);
                _kindLostOne[k] = false;
            }
            _kindsWithRemovals.Clear();
            _componentsRemoved = false;
        }
        // Every walk over the objects passes over destroyed ones: the list of thousands is swept once they
        // are an eighth of it (a scene change sweeps all), not after each frame that lost a coin or a label.
        if (_objectsRemoved && _destroyedObjects * 8 >= _objects.Count)
        {
            _objects.RemoveAll(static o => o.IsDestroyed);
            _objectsRemoved = false;
            _destroyedObjects = 0;
        }
    }

    // ---------------------------------------------------------------- the frame loop

    /// <summary>
    /// One frame as every host runs it, after filling <see cref="Input"/> for it: the input is latched (this
    /// frame's presses and releases), a scripted player may act on it, then <see cref="Frame"/> runs the
    /// fixed steps, Update, invokes and coroutines, LateUpdate, destroys and the scene load. The host draws after.
    /// </summary>
    public void RunFrame(float realSeconds, Action<World>? beforeFrame = null)
    {
        Input.Latch();
        beforeFrame?.Invoke(this);
        Frame(realSeconds);
    }

    /// <summary>
    /// One frame of <paramref name="realSeconds"/>: service answers, the fixed steps due (each: FixedUpdate
    /// of all, then the physics), Update, due invokes and coroutines, LateUpdate, destroys, end-of-frame
    /// systems, and a scene load when one was asked for.
    /// </summary>
    public void Frame(float realSeconds)
    {
        if (realSeconds < 0 || float.IsNaN(realSeconds)) realSeconds = 0;
        Time.UnscaledDeltaTime = realSeconds;
        Time.UnscaledTime += realSeconds;
        Time.FrameCount++;
        float scaled = realSeconds * Time.TimeScale;
        Time.FrameDelta = scaled;
        Time.FrameTime += scaled;

        MainThread.Drain();
        for (int i = 0; i < _frameStartSystems.Count; i++)
        {
            Probe?.Before();
            _frameStartSystems[i].OnFrameStart(this);
            Probe?.After(_frameStartSystems[i], "OnFrameStart");
        }

        _fixedAccumulator += scaled;
        double step = Time.FixedDeltaTime;
        int steps = 0;
        while (_fixedAccumulator >= step - 1e-7 && step > 0)
        {
            if (steps == MaxFixedStepsPerFrame) { _fixedAccumulator = 0; break; }
            _fixedAccumulator -= step;
            FixedStep();
            steps++;
        }

        RunPendingStarts();
        int n = _updaters.Count;
        for (int i = 0; i < n; i++)
        {
            var c = _updaters[i];
            if (!c.IsActiveAndEnabled) continue;
            if (!c.Started) StartNow(c);
            Probe?.Before();
            try { c.Update(); } catch (Exception e) { ReportFailure(c, "Update", e); }
            Probe?.After(c, "Update");
        }

        Scheduler.RunDueInvokes();
        Scheduler.RunCoroutines();

        n = _lateUpdaters.Count;
        for (int i = 0; i < n; i++)
        {
            var c = _lateUpdaters[i];
            if (!c.IsActiveAndEnabled) continue;
            if (!c.Started) StartNow(c);
            Probe?.Before();
            try { c.LateUpdate(); } catch (Exception e) { ReportFailure(c, "LateUpdate", e); }
            Probe?.After(c, "LateUpdate");
        }

        Probe?.Before();
        ProcessDestroys();
        Compact();
        Probe?.After(this, "destroys");
        for (int i = 0; i < _frameEndSystems.Count; i++)
        {
            Probe?.Before();
            _frameEndSystems[i].OnFrameEnd(this);
            Probe?.After(_frameEndSystems[i], "OnFrameEnd");
        }
        if (_pendingScene >= 0) SwitchScene(_pendingScene);
    }

    void FixedStep()
    {
        Time.InFixedStep = true;
        Time.FixedTimeValue += Time.FixedDeltaTime;
        Time.FixedStepCount++;
        try
        {
            RunPendingStarts();
            int n = _fixedUpdaters.Count;
            for (int i = 0; i < n; i++)
            {
                var c = _fixedUpdaters[i];
                if (!c.IsActiveAndEnabled) continue;
                if (!c.Started) StartNow(c);
                Probe?.Before();
                try { c.FixedUpdate(); } catch (Exception e) { ReportFailure(c, "FixedUpdate", e); }
                Probe?.After(c, "FixedUpdate");
            }
            for (int i = 0; i < _fixedStepSystems.Count; i++)
            {
                Probe?.Before();
                _fixedStepSystems[i].OnFixedStep(this, Time.FixedDeltaTime);
                Probe?.After(_fixedStepSystems[i], "OnFixedStep");
            }
        }
        finally { Time.InFixedStep = false; }
    }

    void RunPendingStarts()
    {
        // Start may create objects whose Start must also run before their first frame: loop until settled.
        // Only components that are active wait here: an inactive one joins when it is switched on
        // (QueueStart), so the hundreds of parked menu parts are not carried from step to step.
        while (_pendingStart.Count > 0)
        {
            _pendingStartWork.Clear();
            _pendingStartWork.AddRange(_pendingStart);
            _pendingStart.Clear();
            foreach (var c in _pendingStartWork)
                if (!c.IsDestroyed && !c.Started && c.IsActiveAndEnabled) StartNow(c);
        }
    }

    /// <summary>An awake component was switched on before its first Start: it starts before its next step or frame.</summary>
    internal void QueueStart(Component c)
    {
        if (!c.Started && !c.IsDestroyed) _pendingStart.Add(c);
    }

    void StartNow(Component c)
    {
        c.Started = true;
        if (!c.Kind.HasStart) return;
        Probe?.Before();
        try { c.Start(); } catch (Exception e) { ReportFailure(c, "Start", e); }
        Probe?.After(c, "Start");
    }

    internal void SafeCall(Component c, Action<Component> call, string what)
    {
        try { call(c); } catch (Exception e) { ReportFailure(c, what, e); }
    }

    static void ReportFailure(Component c, string what, Exception e)
    {
        Failure.RethrowIfFatal(e);
        Log.Error(c.GetType().Name + "." + what + " on " + (c.IsDestroyed ? "(destroyed)" : c.GameObject.Name) + " failed: " + e);
    }

    // ---------------------------------------------------------------- bookkeeping called by objects

    internal long AllocateId() => ++_nextId;

    /// <summary>
    /// Counts every change that can alter what a look-up by name and component type finds (an object made,
    /// destroyed, renamed or switched on or off, a component added or destroyed), so code that asks for the same
    /// one every step can keep its answer until the count moves.
    /// </summary>
    public int LookupVersion { get; private set; }

    internal void OnLookupsChanged() => LookupVersion++;

    internal void Register(GameObject obj)
    {
        LookupVersion++;
        _objects.Add(obj);
        _roots.Add(obj);
        Index(_byName, obj.Name, obj);
        Index(_byTag, obj.Tag, obj);
    }

    internal void OnRenamed(GameObject obj, string oldName)
    {
        if (obj.IsDestroyed) return;
        LookupVersion++;
        Unindex(_byName, oldName, obj);
        Index(_byName, obj.Name, obj);
    }

    internal void OnRetagged(GameObject obj, string oldTag)
    {
        if (obj.IsDestroyed) return;
        Unindex(_byTag, oldTag, obj);
        Index(_byTag, obj.Tag, obj);
    }

    /// <summary>Counts every change of parent, so systems that depend on the hierarchy look again only after one.</summary>
    internal int ReparentCount { get; private set; }

    internal void OnReparented(GameObject obj, GameObject? oldParent, GameObject? newParent)
    {
        ReparentCount++;
        if (oldParent == null) _roots.Remove(obj);
        if (newParent == null) _roots.Add(obj);
    }

    internal void OnComponentAdded(Component c)
    {
        LookupVersion++;
        c.Kind = ComponentKind.Of(c.GetType());
        c.Sequence = ++_nextSequence;
        Keep(c);
        if (c.Kind.HasFixedUpdate) _fixedUpdaters.Add(c);
        if (c.Kind.HasUpdate) _updaters.Add(c);
        if (c.Kind.HasLateUpdate) _lateUpdaters.Add(c);
        if (_buildDepth > 0) _pendingAwake.Add(c);
        else Wake(c);
    }

    void Wake(Component c)
    {
        if (c.Awoken || c.IsDestroyed) return;
        c.Awoken = true;
        try { c.Awake(); } catch (Exception e) { ReportFailure(c, "Awake", e); }
        if (c.IsDestroyed) return;
        c.WasActiveAndEnabled = c.IsActiveAndEnabled;
        if (c.WasActiveAndEnabled && c.Kind.HasOnEnable) SafeCall(c, static x => x.OnEnable(), "OnEnable");
        if (c.WasActiveAndEnabled) _pendingStart.Add(c);
    }

    static void Index(Dictionary<string, List<GameObject>> index, string key, GameObject obj)
    {
        if (!index.TryGetValue(key, out var list)) index[key] = list = new List<GameObject>(1);
        // Keep creation order so Find gives the oldest match.
        int at = list.Count;
        while (at > 0 && list[at - 1].Id > obj.Id) at--;
        list.Insert(at, obj);
    }

    static int IndexOfId(List<GameObject> list, long id)
    {
        int lo = 0, hi = list.Count - 1;
        while (lo <= hi)
        {
            int mid = lo + ((hi - lo) >> 1);
            long at = list[mid].Id;
            if (at == id) return mid;
            if (at < id) lo = mid + 1; else hi = mid - 1;
        }
        return -1;
    }

    static void Unindex(Dictionary<string, List<GameObject>> index, string key, GameObject obj)
    {
        if (index.TryGetValue(key, out var list))
        {
            // The list is in creation order: the object is found by its id, not compared with each of the
            // thousands that share an untouched tag.
            int at = IndexOfId(list, obj.Id);
            if (at >= 0 && list[at] == obj) list.RemoveAt(at);
            else list.Remove(obj);
            if (list.Count == 0) index.Remove(key);
        }
    }
}
