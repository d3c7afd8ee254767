namespace ClutchDrop.Engine;

/// <summary>The kind of a stored value. The numbers are the ones written to the profile file.</summary>
public enum StoreKind
{
    Int = 0,
    Float = 1,
    Text = 2,
}
