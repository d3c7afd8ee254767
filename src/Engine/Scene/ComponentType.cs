namespace ClutchDrop.Engine;

/// <summary>
/// Whether a look-up type can only be met as itself: a sealed class has no subclasses, so a component is one
/// exactly when its type is that class, and the look-ups compare types instead of testing a cast.
/// </summary>
internal static class ComponentType<T> where T : class
{
    public static readonly bool IsExact = typeof(T).IsSealed;
}
