using System.Runtime.InteropServices;
using Raylib_cs;

namespace ClutchDrop.Desktop.Rendering;

/// <summary>
/// GL calls raylib's own functions do not reach (a texture's depth comparison and border, a copy between two
/// targets' depths), through the entries raylib's loader found for the current context; null where it found none.
/// </summary>
internal readonly unsafe struct GlEntries
{
    public const int Texture2D = 0x0DE1, DepthBufferBit = 0x0100, Nearest = 0x2600;
    public const uint ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9;

    public readonly delegate* unmanaged<int, int, int, void> TexParameteri;
    public readonly delegate* unmanaged<int, int, float*, void> TexParameterfv;
    public readonly delegate* unmanaged<int, int, int, int, int, int, int, int, int, int, void> BlitFramebuffer;

    GlEntries(nint lib)
    {
        TexParameteri = (delegate* unmanaged<int, int, int, void>)Entry(lib, "glad_glTexParameteri");
        TexParameterfv = (delegate* unmanaged<int, int, float*, void>)Entry(lib, "glad_glTexParameterfv");
        BlitFramebuffer = (delegate* unmanaged<int, int, int, int, int, int, int, int, int, int, void>)Entry(lib, "glad_glBlitFramebuffer");
    }

    /// <summary>The entries of the context made by the open window.</summary>
    public static GlEntries Load() => NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var lib) ? new GlEntries(lib) : default;

    /// <summary>The function a loader variable of raylib points at.</summary>
    static nint Entry(nint lib, string name) => NativeLibrary.TryGetExport(lib, name, out var variable) ? *(nint*)variable : 0;
}
