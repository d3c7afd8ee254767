using Raylib_cs;

namespace ClutchDrop.Desktop.Rendering;

/// <summary>The two programs a pass draws with: one for textured surfaces, a cheaper one for those without a texture.</summary>
internal readonly record struct LitPrograms(Shader Textured, Shader Plain)
{
    public LitPrograms(LitShader textured, LitShader plain) : this(textured.Shader, plain.Shader) { }

    /// <summary>One program for every surface (the shadow map's depth).</summary>
    public static LitPrograms Only(Shader shader) => new(shader, shader);

    /// <summary>The program for a surface, or the material's own when none is set.</summary>
    public Shader For(bool textured, Shader fallback)
    {
        var s = textured ? Textured : Plain;
        return s.Id != 0 ? s : fallback;
    }
}
