namespace ClutchDrop.Engine;

/// <summary>
/// One stored value with its kind. Floats are kept as their 32-bit pattern so that every value, NaN
/// payloads and negative zero included, goes to the file and back unchanged.
/// </summary>
public readonly struct StoreValue : IEquatable<StoreValue>
{
    readonly int _bits;
    readonly string? _text;

    StoreValue(StoreKind kind, int bits, string? text) { Kind = kind; _bits = bits; _text = text; }

    public StoreKind Kind { get; }

    public static StoreValue OfInt(int value) => new(StoreKind.Int, value, null);
    public static StoreValue OfFloat(float value) => new(StoreKind.Float, BitConverter.SingleToInt32Bits(value), null);
    public static StoreValue OfFloatBits(int bits) => new(StoreKind.Float, bits, null);
    public static StoreValue OfText(string? value) => new(StoreKind.Text, 0, value ?? "");

    /// <summary>What a batch carries for a removed key; never a value a key holds.</summary>
    internal static readonly StoreValue Removal = new((StoreKind)(-1), 0, null);

    internal bool IsRemoval => (int)Kind == -1;

    /// <summary>The int; 0 for another kind.</summary>
    public int Int => Kind == StoreKind.Int ? _bits : 0;

    /// <summary>The float; 0 for another kind.</summary>
    public float Float => Kind == StoreKind.Float ? BitConverter.Int32BitsToSingle(_bits) : 0f;

    /// <summary>The text; empty for another kind.</summary>
    public string Text => Kind == StoreKind.Text ? _text ?? "" : "";

    /// <summary>The int or the float's bit pattern, as the file keeps them.</summary>
    public int Bits => _bits;

    public bool Equals(StoreValue other) =>
        Kind == other.Kind && _bits == other._bits && string.Equals(_text, other._text, StringComparison.Ordinal);

    public override bool Equals(object? obj) => obj is StoreValue v && Equals(v);
    public override int GetHashCode() => HashCode.Combine(Kind, _bits, _text);
    public static bool operator ==(StoreValue a, StoreValue b) => a.Equals(b);
    public static bool operator !=(StoreValue a, StoreValue b) => !a.Equals(b);

    public override string ToString() => Kind switch
    {
        StoreKind.Int => "int " + _bits,
        StoreKind.Float => "float " + Float.ToString("R", System.Globalization.CultureInfo.InvariantCulture),
        _ => "text \"" + _text + "\"",
    };
}
