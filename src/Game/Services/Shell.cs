using ClutchDrop.Engine;

namespace ClutchDrop.Game;

/// <summary>
/// Opens an address in the player's browser. The host sets how (the desktop hands the address to the
/// system's opener as one argument); without a host the request is only logged.
/// </summary>
public static class Shell
{
    public static Action<string>? Opener { get; set; }

    public static void OpenAddress(string address)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
        {
            Log.Warning("not opening \"" + address + "\": only web addresses are opened");
            return;
        }
        if (Opener == null) { Log.Message("open " + uri.AbsoluteUri); return; }
        try { Opener(uri.AbsoluteUri); }
        catch (Exception e) { Log.Error("could not open " + uri.AbsoluteUri + ": " + e.Message); }
    }
}
