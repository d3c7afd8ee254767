namespace ClutchDrop.Engine;

/// <summary>
/// The component of type <typeparamref name="T"/> on a given object, as <c>obj.GetComponent&lt;T&gt;()</c> gives it,
/// kept until that object changes or the world's objects or components do: for code that asks the same object
/// for the same component every step.
/// </summary>
public sealed class KeptComponent<T> where T : class
{
    GameObject? _object;
    int _version;
    T? _value;

    public T? On(GameObject? obj)
    {
        if (obj == null) return null;
        if (!ReferenceEquals(obj, _object) || obj.World.LookupVersion != _version)
        {
            _value = obj.GetComponent<T>();
            _object = obj;
            _version = obj.World.LookupVersion;
        }
        return _value;
    }
}
