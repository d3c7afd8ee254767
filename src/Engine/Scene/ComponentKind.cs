using System.Collections.Concurrent;
using System.Reflection;

namespace ClutchDrop.Engine;

/// <summary>What a component type overrides, looked up once per type so the loop only calls what exists.</summary>
internal sealed class ComponentKind
{
    static readonly ConcurrentDictionary<Type, ComponentKind> Cache = new();

    public bool HasStart, HasFixedUpdate, HasUpdate, HasLateUpdate, HasOnEnable, HasOnDisable, HasOnDestroy;

    public static ComponentKind Of(Type type) => Cache.GetOrAdd(type, static t => new ComponentKind(t));

    ComponentKind(Type t)
    {
        HasStart = Overrides(t, "Start");
        HasFixedUpdate = Overrides(t, "FixedUpdate");
        HasUpdate = Overrides(t, "Update");
        HasLateUpdate = Overrides(t, "LateUpdate");
        HasOnEnable = Overrides(t, "OnEnable");
        HasOnDisable = Overrides(t, "OnDisable");
        HasOnDestroy = Overrides(t, "OnDestroy");
    }

    static bool Overrides(Type t, string name)
    {
        var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return m != null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    }
}
