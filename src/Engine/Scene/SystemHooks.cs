using System.Collections.Concurrent;

namespace ClutchDrop.Engine;

/// <summary>Which per-frame hooks of <see cref="IWorldSystem"/> a system type implements, looked up once per type.</summary>
internal sealed class SystemHooks
{
    static readonly ConcurrentDictionary<Type, SystemHooks> Cache = new();

    public bool FixedStep, FrameStart, FrameEnd;

    public static SystemHooks Of(Type type) => Cache.GetOrAdd(type, static t => new SystemHooks(t));

    SystemHooks(Type t)
    {
        // A hook the type leaves to the interface maps to the interface's own (empty) default.
        var map = t.GetInterfaceMap(typeof(IWorldSystem));
        for (int i = 0; i < map.InterfaceMethods.Length; i++)
        {
            bool own = map.TargetMethods[i].DeclaringType != typeof(IWorldSystem);
            switch (map.InterfaceMethods[i].Name)
            {
                case nameof(IWorldSystem.OnFixedStep): FixedStep = own; break;
                case nameof(IWorldSystem.OnFrameStart): FrameStart = own; break;
                case nameof(IWorldSystem.OnFrameEnd): FrameEnd = own; break;
            }
        }
    }
}
