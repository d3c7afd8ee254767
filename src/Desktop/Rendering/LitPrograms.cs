using Raylib_cs;

namespace ClutchDrop.Desktop.Rendering;

/// <summary>
/// The programs a pass draws with: one for textured surfaces, a cheaper one for those without a texture, and
/// where given, both again without the metal and pearl finishes for the surfaces that have neither.
/// </summary>
internal readonly record struct LitPrograms(Shader Textured, Shader Plain)
{
    public LitPrograms(LitShader textured, LitShader plain) : this(textured.Shader, plain.Shader) { }

    public LitPrograms(LitShader textured, LitShader plain, LitShader bareTextured, LitShader barePlain) : this(textured.Shader, plain.Shader)
    {
        BareTextured = bareTextured.Shader;
        BarePlain = barePlain.Shader;
    }

    /// <summary>The programs without the finishes (none: the full ones draw every surface).</summary>
    public Shader BareTextured { get; init; }
    public Shader BarePlain { get; init; }

    /// <summary>One program for every surface (the shadow map's depth).</summary>
    public static LitPrograms Only(Shader shader) => new(shader, shader);

    /// <summary>The program for a surface, or the material's own when none is set.</summary>
    public Shader For(bool textured, Shader fallback, bool finish = true)
    {
        if (!finish && (textured ? BareTextured : BarePlain) is { Id: not 0 } bare) return bare;
        var s = textured ? Textured : Plain;
        return s.Id != 0 ? s : fallback;
    }
}
