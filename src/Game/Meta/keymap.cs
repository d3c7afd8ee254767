using ClutchDrop.Engine;

namespace ClutchDrop.Game.Meta;

/// <summary>
/// The key map window: each riding control with its keyboard key and gamepad button. Pressing a row's key or
/// button cell waits for the next key or button, which then drives that control in place of its defaults and is
/// kept in the profile. The back key cancels the wait; "Default keys" forgets every choice.
/// </summary>
public sealed class keymap : Component
{
    /// <summary>The controls a player rides with, in the window's order.</summary>
    public static readonly Control[] Riding =
    {
        Control.Throttle, Control.Clutch, Control.TiltLeft, Control.TiltRight, Control.Nitro, Control.ShiftUp, Control.ShiftDown, Control.Reset,
    };

    public const string Waiting = "press a key...", WaitingPad = "press a button...";

    /// <summary>The control waiting for its new key, and whether a gamepad button is wanted.</summary>
    public Control? waitingFor;
    public bool waitingPad;

    public static string Caption(Control c) => c switch
    {
        Control.Throttle => "Throttle",
        Control.Clutch => "Clutch",
        Control.TiltLeft => "Lean back",
        Control.TiltRight => "Lean forward",
        Control.Nitro => "Nitro",
        Control.ShiftUp => "Gear up",
        Control.ShiftDown => "Gear down",
        Control.Reset => "Restart",
        _ => c.ToString(),
    };

    public static string KeyCell(Control c) => "keycell" + ProfileKeys.Name(c);
    public static string PadCell(Control c) => "padcell" + ProfileKeys.Name(c);

    /// <summary>Reads the player's keys from the profile into the world's input.</summary>
    public static void Load(World world)
    {
        var p = world.Profile();
        var b = world.Input.Bindings;
        b.Clear();
        foreach (var c in Riding)
        {
            if (p.contains(ProfileKeys.KeyBinding(c))) b.SetKey(c, p.readInt(ProfileKeys.KeyBinding(c)));
            if (p.contains(ProfileKeys.PadBinding(c))) b.SetPad(c, p.readInt(ProfileKeys.PadBinding(c)));
        }
    }

    public override void Start() => Refresh();

    public void open()
    {
        Hud.Show(GameObject);
        Refresh();
    }

    public void close()
    {
        waitingFor = null;
        Hud.Hide(GameObject, Hud.Away);
    }

    /// <summary>Waits for the key of a control (the row's key cell).</summary>
    public void rebind(Control c)
    {
        waitingFor = c;
        waitingPad = false;
        Refresh();
    }

    /// <summary>Waits for the gamepad button of a control (the row's pad cell).</summary>
    public void rebindpad(Control c)
    {
        waitingFor = c;
        waitingPad = true;
        Refresh();
    }

    public void defaults()
    {
        var p = this.Profile();
        foreach (var c in Riding)
        {
            // -1: no key of the player's own (the store keeps no way to drop one key).
            if (p.contains(ProfileKeys.KeyBinding(c))) p.writeInt(ProfileKeys.KeyBinding(c), InputBindings.None);
            if (p.contains(ProfileKeys.PadBinding(c))) p.writeInt(ProfileKeys.PadBinding(c), InputBindings.None);
        }
        waitingFor = null;
        Load(World);
        Refresh();
    }

    public override void Update()
    {
        if (waitingFor is not { } c) return;
        if (Input.Pressed(Control.Back)) { waitingFor = null; Refresh(); return; }
        int code = waitingPad ? Input.PadPressed : Input.KeyPressed;
        if (code < 0) return;
        var p = this.Profile();
        if (waitingPad) p.writeInt(ProfileKeys.PadBinding(c), code);
        else p.writeInt(ProfileKeys.KeyBinding(c), code);
        waitingFor = null;
        Load(World);
        Refresh();
    }

    /// <summary>What each cell shows: the player's own key, or the defaults.</summary>
    public void Refresh()
    {
        var input = World.Input;
        foreach (var c in Riding)
        {
            int key = input.Bindings.Key(c), pad = input.Bindings.Pad(c);
            SetCell(KeyCell(c), waitingFor == c && !waitingPad ? Waiting : key != InputBindings.None ? input.KeyName(key) : input.DefaultKeys(c));
            SetCell(PadCell(c), waitingFor == c && waitingPad ? WaitingPad : pad != InputBindings.None ? input.PadName(pad) : input.DefaultPad(c));
        }
    }

    void SetCell(string cell, string text)
    {
        var label = Find(cell)?.Transform.Find("Text")?.GameObject.GetComponent<Text>();
        if (label != null) label.Value = text.Length > 0 ? text : "-";
    }
}
