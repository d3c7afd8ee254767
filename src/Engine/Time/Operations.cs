using System.Collections.Concurrent;
using System.Reflection;

namespace ClutchDrop.Engine;

/// <summary>Finds and calls a component's operation by name (reflection, cached per type and name).</summary>
internal static class Operations
{
    const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
    static readonly ConcurrentDictionary<(Type, string), MethodInfo?> NoArg = new();
    static readonly ConcurrentDictionary<(Type, string), MethodInfo?> OneArg = new();

    public static MethodInfo? Find(Type type, string name) => NoArg.GetOrAdd((type, name), static k => Lookup(k.Item1, k.Item2, 0));
    static MethodInfo? FindOneArg(Type type, string name) => OneArg.GetOrAdd((type, name), static k => Lookup(k.Item1, k.Item2, 1));

    static MethodInfo? Lookup(Type type, string name, int parameters)
    {
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
            foreach (var m in t.GetMethods(Flags | BindingFlags.DeclaredOnly))
                if (m.Name == name && m.GetParameters().Length == parameters && !m.IsGenericMethodDefinition)
                    return m;
        return null;
    }

    /// <summary>Calls a parameterless operation; failures are logged, never thrown to the caller.</summary>
    public static void Call(Component target, MethodInfo method, object?[]? args = null)
    {
        try
        {
            var result = method.Invoke(target, args);
            if (result is System.Collections.IEnumerator routine) target.StartCoroutine(routine);
        }
        catch (TargetInvocationException e)
        {
            var inner = e.InnerException ?? e;
            Failure.RethrowIfFatal(inner);
            Log.Error(target.GetType().Name + "." + method.Name + " on " + SafeName(target) + " failed: " + inner.GetType().Name + ": " + inner.Message);
        }
        catch (ArgumentException e)
        {
            Log.Error(target.GetType().Name + "." + method.Name + " cannot take that argument: " + e.Message);
        }
    }

    /// <summary>
    /// Calls the operation on every component of the object that has it. A name that none of them has is a
    /// wiring fault (a misspelt or renamed operation, or the wrong object), so it is logged as a warning.
    /// </summary>
    public static void Send(GameObject obj, string operation, object? argument, bool hasArgument)
    {
        if (!Deliver(obj, operation, argument, hasArgument) && !obj.IsDestroyed) WarnUnanswered("SendMessage", "\"" + obj.Name + "\"", operation);
    }

    public static void WarnUnanswered(string how, string target, string operation) =>
        Log.Warning(how + ": no component of " + target + " has the operation \"" + operation + "\"");

    /// <summary>Calls the operation on every component of the object that has it; false when none has it.</summary>
    public static bool Deliver(GameObject obj, string operation, object? argument, bool hasArgument)
    {
        bool answered = false;
        var comps = obj.Components;
        int n = comps.Count;
        for (int i = 0; i < n && i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsDestroyed) continue;
            var type = c.GetType();
            if (hasArgument)
            {
                var one = FindOneArg(type, operation);
                if (one != null) { answered = true; Call(c, one, new[] { argument }); continue; }
            }
            var none = Find(type, operation);
            if (none != null) { answered = true; Call(c, none); }
        }
        return answered;
    }

    static string SafeName(Component c) => c.IsDestroyed ? "(destroyed)" : c.GameObject.Name;
}
