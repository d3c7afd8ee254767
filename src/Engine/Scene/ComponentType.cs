using System.Runtime.CompilerServices;

namespace ClutchDrop.Engine;

/// <summary>
/// Whether a look-up type can only be met as itself: a sealed class has no subclasses, so a component is one
/// exactly when its type is that class, and the look-ups compare types instead of testing a cast.
/// </summary>
internal static class ComponentType<T> where T : class
{
    public static readonly bool IsExact = typeof(T).IsSealed;

    /// <summary>Whether <paramref name="o"/> is a <typeparamref name="T"/>; the branch is fixed per type once the code is optimised.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool Matches(object o) => IsExact ? o.GetType() == typeof(T) : o is T;
}
