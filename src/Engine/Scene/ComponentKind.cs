using System.Collections.Concurrent;
using System.Reflection;

namespace ClutchDrop.Engine;

/// <summary>What a component type overrides, looked up once per type so the loop only calls what exists.</summary>
internal sealed class ComponentKind
{
    static readonly ConcurrentDictionary<Type, ComponentKind> Cache = new();

    public bool HasStart, HasFixedUpdate, HasUpdate, HasLateUpdate, HasOnEnable, HasOnDisable, HasOnDestroy;
    public bool HasCollisionCallbacks, HasTriggerCallbacks;

    /// <summary>A small number of its own for each type, so a world can keep its components by type in an array.</summary>
    public readonly int Index;
    static int _types;

    public static ComponentKind Of(Type type) => Cache.GetOrAdd(type, static t => new ComponentKind(t));

    ComponentKind(Type t)
    {
        Index = Interlocked.Increment(ref _types) - 1;
        HasStart = Overrides(t, "Start");
        HasFixedUpdate = Overrides(t, "FixedUpdate");
        HasUpdate = Overrides(t, "Update");
        HasLateUpdate = Overrides(t, "LateUpdate");
        HasOnEnable = Overrides(t, "OnEnable");
        HasOnDisable = Overrides(t, "OnDisable");
        HasOnDestroy = Overrides(t, "OnDestroy");
        HasCollisionCallbacks = Overrides(t, "OnCollisionEnter", typeof(Collision)) || Overrides(t, "OnCollisionStay", typeof(Collision))
            || Overrides(t, "OnCollisionExit", typeof(Collision));
        HasTriggerCallbacks = Overrides(t, "OnTriggerEnter", typeof(Collider)) || Overrides(t, "OnTriggerStay", typeof(Collider))
            || Overrides(t, "OnTriggerExit", typeof(Collider));
    }

    static bool Overrides(Type t, string name, params Type[] parameters)
    {
        var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, parameters);
        return m != null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    }
}
