namespace ClutchDrop.Engine;

/// <summary>
/// The component of type <typeparamref name="T"/> on the first active object of a name, as
/// <c>world.Find(name)?.GetComponent&lt;T&gt;()</c> gives it, kept until the world's objects or components change:
/// for code that asks for the same one every step.
/// </summary>
public sealed class FoundComponent<T> where T : class
{
    readonly string _name;
    World? _world;
    int _version;
    T? _value;

    public FoundComponent(string name) => _name = name;

    public T? In(World world)
    {
        if (!ReferenceEquals(world, _world) || world.LookupVersion != _version)
        {
            _value = world.Find(_name)?.GetComponent<T>();
            _world = world;
            _version = world.LookupVersion;
        }
        return _value;
    }
}
