namespace ClutchDrop.Engine;

/// <summary>
/// The player's own keys: per control at most one keyboard key and one gamepad button (the host's codes) that
/// replace the host's defaults for that control. <see cref="None"/> keeps the defaults.
/// </summary>
public sealed class InputBindings
{
    public const int None = -1;
    static readonly int ControlCount = Enum.GetValues<Control>().Length;
    readonly int[] _keys = Filled(), _pads = Filled();

    static int[] Filled()
    {
        var a = new int[ControlCount];
        Array.Fill(a, None);
        return a;
    }

    public int Key(Control c) => _keys[(int)c];
    public int Pad(Control c) => _pads[(int)c];

    public void SetKey(Control c, int code) => _keys[(int)c] = code < 0 ? None : code;
    public void SetPad(Control c, int code) => _pads[(int)c] = code < 0 ? None : code;

    public void Clear()
    {
        Array.Fill(_keys, None);
        Array.Fill(_pads, None);
    }
}
