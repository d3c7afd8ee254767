using System.Numerics;
using System.Runtime.CompilerServices;

namespace ClutchDrop.Engine;

/// <summary>A named, tagged node of a scene carrying components and ordered children.</summary>
public sealed class GameObject
{
    public const string Untagged = "Untagged";

    readonly List<Component> _components = new();
    string _name;
    string _tag = Untagged;
    bool _activeSelf = true;

    /// <summary>Creates an object at the root of the world's current scene.</summary>
    public GameObject(World world, string name = "GameObject")
    {
        World = world ?? throw new ArgumentNullException(nameof(world));
        _name = name ?? "";
        Transform = new Transform(this);
        ActiveInHierarchy = true;
        Id = world.AllocateId();
        world.Register(this);
    }

    /// <summary>Creates an object as the last child of a parent, at local zero.</summary>
    public GameObject(string name, Transform parent) : this(parent.GameObject.World, name)
    {
        Transform.SetParent(parent, keepWorldPlacement: false);
    }

    public World World { get; }
    public Transform Transform { get; }
    public long Id { get; }

    public string Name
    {
        get => _name;
        set
        {
            value ??= "";
            if (value == _name) return;
            var old = _name;
            _name = value;
            World.OnRenamed(this, old);
        }
    }

    public string Tag
    {
        get => _tag;
        set
        {
            value = string.IsNullOrEmpty(value) ? Untagged : value;
            if (value == _tag) return;
            var old = _tag;
            _tag = value;
            World.OnRetagged(this, old);
        }
    }

    public bool CompareTag(string tag) => _tag == tag;

    public int Layer { get; set; }

    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy { get; private set; }

    /// <summary>Destroy was asked for; the object is removed at the end of the frame.</summary>
    public bool IsDestroyPending { get; internal set; }
    public bool IsDestroyed { get; internal set; }

    public IReadOnlyList<Component> Components => _components;

    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        _activeSelf = active;
        RefreshActiveInHierarchy();
    }

    internal void RefreshActiveInHierarchy()
    {
        bool now = _activeSelf && (Transform.Parent == null || Transform.Parent.GameObject.ActiveInHierarchy) && !IsDestroyed;
        if (now == ActiveInHierarchy) return;
        World.OnLookupsChanged();
        ActiveInHierarchy = now;
        for (int i = 0; i < _components.Count; i++)
            _components[i].OnActiveStateMayHaveChanged();
        for (int i = 0; i < Transform.ChildCount; i++)
            Transform.GetChild(i).GameObject.RefreshActiveInHierarchy();
    }

    public T AddComponent<T>() where T : Component, new() => (T)AttachComponent(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException(type + " is not a component type");
        return AttachComponent((Component)Activator.CreateInstance(type)!);
    }

    internal Component AttachComponent(Component c)
    {
        if (IsDestroyed) throw new InvalidOperationException("object " + _name + " is destroyed");
        c.Bind(this);
        _components.Add(c);
        World.OnComponentAdded(c);
        return c;
    }

    internal void RemoveComponentNow(Component c) => _components.Remove(c);

    public T? GetComponent<T>() where T : class
    {
        // Most component types are sealed: comparing the type itself is much cheaper than a cast check
        // against each of the object's components, and the riding code asks for its components every step.
        for (int i = 0; i < _components.Count; i++)
        {
            var c = _components[i];
            if (ComponentType<T>.Matches(c) && !c.IsDestroyed) return Unsafe.As<T>(c);
        }
        return null;
    }

    public Component? GetComponent(Type type)
    {
        for (int i = 0; i < _components.Count; i++)
            if (type.IsInstanceOfType(_components[i]) && !_components[i].IsDestroyed) return _components[i];
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components) if (c is T t && !c.IsDestroyed) list.Add(t);
        return list.ToArray();
    }

    /// <summary>The components as the list they are kept in, for the world's scans (no enumerator per object).</summary>
    internal List<Component> ComponentList => _components;

    /// <summary>This object's first T, else the first below it depth first: all of child 0's branch before child 1 (not the nearest).</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var found = Transform.GetChild(i).GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        foreach (var c in _components) if (c is T t && !c.IsDestroyed) list.Add(t);
        for (int i = 0; i < Transform.ChildCount; i++)
            Transform.GetChild(i).GameObject.CollectInChildren(list, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Calls the named operation on every component of this object that has one; when none has, logs a warning.</summary>
    public void SendMessage(string operation) => Operations.Send(this, operation, null, hasArgument: false);

    /// <summary>Calls the named one-argument operation (or a parameterless one) on every component that has it.</summary>
    public void SendMessage(string operation, object? argument) => Operations.Send(this, operation, argument, hasArgument: true);

    /// <summary>SendMessage to this object and all its active descendants; one warning when none of them has the operation.</summary>
    public void BroadcastMessage(string operation)
    {
        if (!Broadcast(operation) && !IsDestroyed) Operations.WarnUnanswered("BroadcastMessage", "\"" + Name + "\" or below it", operation);
    }

    bool Broadcast(string operation)
    {
        bool answered = Operations.Deliver(this, operation, null, hasArgument: false);
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i).GameObject;
            if (child.ActiveInHierarchy) answered |= child.Broadcast(operation);
        }
        return answered;
    }

    // Shorthands of the transform used all over game code.
    public Transform transform => Transform;
    public Vector3 Position { get => Transform.Position; set => Transform.Position = value; }

    public override string ToString() => _name;
}
