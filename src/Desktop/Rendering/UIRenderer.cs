/*
 * Walks the active canvases in list order, maps each laid-out element from canvas units to window
 * pixels and hands it to the draw method for its type. Pictures come from the shared atlas when it
 * holds them and otherwise from the TextureCache, cut down to the bands that show. Text and input
 * fields keep a TextLayout in their HostData, rebuilt only when it no longer matches, and both
 * draw it through DrawLines. Control colours are multiplied by the element's current tint. The
 * fonts and the atlas belong to this class; the TextureCache is passed in and left alone on
 * Dispose.
 */
using System.Numerics;
using ClutchDrop.Engine;
using Raylib_cs;
using EngineImage = ClutchDrop.Engine.Image;

namespace ClutchDrop.Desktop.Rendering;

/// <summary>
/// Draws the canvases over the 3D picture: the reference area scaled uniformly to the window and centred.
/// Elements that lie off the window (hidden windows) are skipped before any drawing work.
/// </summary>
internal sealed unsafe class UIRenderer : IDisposable
{
    readonly FontLibrary _fonts = new();
    readonly UiAtlas _atlas = new();
    readonly TextureCache _textures;

    public UIRenderer(TextureCache textures)
    {
        _textures = textures;
        // The atlas is set up before the fonts, which are handed it in their own Init.
        _atlas.Init();
        _fonts.Init(_atlas);
    }

    /// <summary>
    /// Elements passed to a draw method in the last Draw, not GPU draw calls: one that returns
    /// early for a clear colour still counts, one off the window does not.
    /// </summary>
    public int LastDrawCount { get; private set; }

    public void Draw(World world, int width, int height, double time)
    {
        var ui = world.GetSystem<UISystem>();
        LastDrawCount = 0;
        if (ui == null) return;
        var screen = new Vector2(width, height);
        var canvases = ui.Canvases;
        for (int c = 0; c < canvases.Count; c++)
        {
            var canvas = canvases[c];
            if (!canvas.IsActiveAndEnabled) continue;
            var (scale, offset) = canvas.ScreenMapping(screen);
            var items = ui.Layout(canvas);
            for (int i = 0; i < items.Count; i++)
            {
                var item = items[i];
                if (!item.Element.IsActiveAndEnabled) continue;
                // With a window 1080 high, scale 2 and no offset, an element whose YMax is 500
                // gets its top at pixel 1080 - 1000 = 80.
                var r = item.Rect;
                // Canvas units (y up) to window pixels (y down).
                var px = new Rectangle(offset.X + r.X * scale, height - (offset.Y + r.YMax * scale), r.Width * scale, r.Height * scale);
                if (px.X > width || px.Y > height || px.X + px.Width < 0 || px.Y + px.Height < 0) continue;
                // px is in pixels already; font sizes, borders and padding are not, so they take
                // the element's own scale times the canvas's.
                float s = item.Scale * scale;
                switch (item.Element)
                {
                    case EngineImage img: DrawImage(img, px); break;
                    case RawImage raw: DrawRaw(raw, px); break;
                    case Text text: DrawText(text, px, s); break;
                    case Slider slider: DrawSlider(slider, px); break;
                    case Toggle toggle: DrawToggle(toggle, px); break;
                    case InputField field: DrawField(field, px, s, time); break;
                    // This continue belongs to the loop, so an element of another type is not
                    // counted.
                    default: continue;
                }
                LastDrawCount++;
            }
        }
    }

    /// <summary>
    /// Draws a flat rectangle when there is no texture, otherwise the picture band by band, with
    /// all bands turned about one pivot so that they stay joined.
    /// </summary>
    void DrawImage(EngineImage img, Rectangle px)
    {
        var color = GlSpace.ToColor(img.DrawColor);
        if (color.A == 0) return;
        // Dial needles and gauges turn about the screen axis: counter-clockwise on the canvas is
        // clockwise in raylib's y-down pixels, and the turn is about the element's centre.
        float turn = -ScreenTurn(img.Transform);
        // Turns of a hundredth of a degree or less take the plain, unturned draw.
        bool turned = MathF.Abs(turn) > 0.01f;
        if (img.Texture == null)
        {
            // raylib puts the origin point at the rectangle's x and y, so a turn about the middle
            // needs the centre as position and half the size as origin.
            if (turned) Raylib.DrawRectanglePro(Centred(px), new Vector2(px.Width / 2, px.Height / 2), turn, color);
            else Raylib.DrawRectangleRec(px, color);
            return;
        }
        // Smooth pictures are drawn from the canvases' shared texture, so the HUD goes up in one draw.
        var picture = img.Texture;
        bool shared = _atlas.TryPicture(picture, out int ax, out int ay);
        var tex = shared ? _atlas.Texture : _textures.Get(picture);
        // Where the picture's own texel (0, 0) lies in the texture; DrawPart adds it last, so the
        // band arithmetic below stays in the picture's own texels.
        var origin = shared ? new Vector2(ax, ay) : Vector2.Zero;
        var uv = img.UvRect;
        // Scaled by the picture's size, not the texture's, since the atlas texture holds more than
        // this picture.
        var source = new Rectangle(uv.X * picture.Width, uv.Y * picture.Height, uv.Z * picture.Width, uv.W * picture.Height);
        var dest = px;
        if (img.PreserveAspect)
        {
            // The smaller ratio fits both ways: a 50 by 50 source in a 200 by 100 box gives k =
            // min(4, 2) = 2, so a 100 by 100 picture with 50 pixels free at each side.
            float k = MathF.Min(px.Width / source.Width, px.Height / source.Height);
            dest = new Rectangle(px.X + (px.Width - source.Width * k) / 2, px.Y + (px.Height - source.Height * k) / 2, source.Width * k, source.Height * k);
        }
        // Only the parts of the picture that show are drawn: a needle's picture is mostly clear, a dial's corners
        // are, and software GL samples and blends every pixel a quad covers.
        var pivot = new Vector2(dest.X + dest.Width / 2, dest.Y + dest.Height / 2);
        // An empty or negative source has no overlap with any band and would upset the divisions
        // below, so it is drawn whole in one call.
        if (source.Width <= 0 || source.Height <= 0) { DrawPart(tex, source, origin, dest, pivot, turn, turned, color); return; }
        float kx = dest.Width / source.Width, ky = dest.Height / source.Height;
        var bands = _textures.Shown(picture);
        for (int b = 0; b < bands.Length; b++)
        {
            // Bands cover the whole picture while the source may be only a part of it; a band
            // outside that part comes out with no size and is skipped.
            var shown = Intersect(source, bands[b]);
            if (shown.Width <= 0 || shown.Height <= 0) continue;
            // A source 100 texels wide drawn 200 pixels wide has kx = 2, so a band from texel 30
            // to 50 lands 60 pixels in from the source's left edge and is 40 wide.
            var part = new Rectangle(dest.X + (shown.X - source.X) * kx, dest.Y + (shown.Y - source.Y) * ky, shown.Width * kx, shown.Height * ky);
            DrawPart(tex, shown, origin, part, pivot, turn, turned, color);
        }
    }

    /// <summary>Draws a part of a picture (its texels at <paramref name="origin"/> in the texture); a turn is about the whole picture's centre, wherever the part lies in it.</summary>
    static void DrawPart(Raylib_cs.Texture2D tex, Rectangle source, Vector2 origin, Rectangle dest, Vector2 pivot, float turn, bool turned, Color color)
    {
        source = new Rectangle(source.X + origin.X, source.Y + origin.Y, source.Width, source.Height);
        // The origin is the pivot measured from the part's own corner: with the pivot at x 100 and
        // the part at x 60 it is 40, which puts the corner back at 60 before the turn.
        if (turned) Raylib.DrawTexturePro(tex, source, new Rectangle(pivot.X, pivot.Y, dest.Width, dest.Height), new Vector2(pivot.X - dest.X, pivot.Y - dest.Y), turn, color);
        else Raylib.DrawTexturePro(tex, source, dest, Vector2.Zero, 0, color);
    }

    /// <summary>
    /// Rectangles that do not meet give a zero or negative width or height, which the caller must
    /// test for.
    /// </summary>
    static Rectangle Intersect(Rectangle a, Rectangle b)
    {
        float x0 = MathF.Max(a.X, b.X), y0 = MathF.Max(a.Y, b.Y);
        float x1 = MathF.Min(a.X + a.Width, b.X + b.Width), y1 = MathF.Min(a.Y + a.Height, b.Y + b.Height);
        return new Rectangle(x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>The element's turn about the screen axis in degrees, counter-clockwise, -180..180.</summary>
    static float ScreenTurn(ClutchDrop.Engine.Transform t)
    {
        float z = ClutchDrop.Engine.EulerAngles.FromQuaternion(t.Rotation).Z;
        // 350 becomes -10, and 359.995 becomes -0.005, which DrawImage then takes as not turned.
        return z > 180f ? z - 360f : z;
    }

    /// <summary>The same rectangle given by its centre, as raylib's turned draws take it.</summary>
    static Rectangle Centred(Rectangle r) => new(r.X + r.Width / 2, r.Y + r.Height / 2, r.Width, r.Height);

    /// <summary>
    /// A render texture wins over a plain one; with neither, the rectangle is filled with the
    /// colour.
    /// </summary>
    void DrawRaw(RawImage raw, Rectangle px)
    {
        var color = GlSpace.ToColor(raw.DrawColor);
        var uv = raw.UvRect;
        if (raw.RenderTexture != null)
        {
            // Nothing until its camera has drawn a picture.
            if (!_textures.HasTarget(raw.RenderTexture)) return;
            // Target would create a missing texture here, which is why HasTarget is asked first.
            var tex = _textures.Target(raw.RenderTexture).Texture;
            // Render textures are stored bottom row first.
            var src = new Rectangle(uv.X * tex.Width, (1 - uv.Y) * tex.Height, uv.Width * tex.Width, -uv.Height * tex.Height);
            Raylib.DrawTexturePro(tex, src, px, Vector2.Zero, 0, color);
        }
        else if (raw.Texture != null)
        {
            var tex = _textures.Get(raw.Texture);
            var src = new Rectangle(uv.X * tex.Width, uv.Y * tex.Height, uv.Width * tex.Width, uv.Height * tex.Height);
            Raylib.DrawTexturePro(tex, src, px, Vector2.Zero, 0, color);
        }
        else Raylib.DrawRectangleRec(px, color);
    }

    /// <summary>
    /// Lays the text out at the face's size and lets DrawLines scale it by k to the size wanted.
    /// </summary>
    void DrawText(Text text, Rectangle px, float scale)
    {
        if (text.Value.Length == 0) return;
        var color = GlSpace.ToColor(text.DrawColor);
        if (color.A == 0) return;
        // The layout lives on the element itself, so it lasts between frames; anything else found
        // in HostData is replaced.
        var layout = text.HostData as TextLayout;
        if (layout == null) text.HostData = layout = new TextLayout();
        float pixelSize = text.FontSize * scale;
        var face = _fonts.Get(pixelSize, text.Bold);
        float wrap = text.Wrap ? px.Width : 0;
        if (!layout.Matches(text.Value, face.Size, text.Bold, wrap)) layout.Build(text.Value, face, text.Bold, wrap);
        float k = pixelSize / face.Size;   // 1 unless past the atlas budget
        if (text.Shadow.A > 0)
        {
            // The shadow falls a whole number of pixels right and down, at least one: 1 at size
            // 18, 2 at size 36. It is drawn before the text so that the text covers it.
            float d = MathF.Max(1f, MathF.Round(pixelSize / 18f));
            DrawLines(layout, face, px, text.Alignment, text.LineSpacing, k, new Vector2(d, d), GlSpace.ToColor(text.Shadow));
        }
        DrawLines(layout, face, px, text.Alignment, text.LineSpacing, k, Vector2.Zero, color);
    }

    /// <summary>
    /// Places the whole block of lines by the anchor's row, then each line by its column and own
    /// width.
    /// </summary>
    static void DrawLines(TextLayout layout, FontLibrary.Face face, Rectangle px, TextAnchor align, float lineSpacing, float k, Vector2 shift, Color color)
    {
        float size = face.Size * k;
        float lineHeight = size * lineSpacing;
        // Spacing counts between lines only: three lines of size 20 at spacing 1.5 take 30 * 2 +
        // 20 = 80.
        float total = lineHeight * (layout.Lines.Count - 1) + size;
        // The anchor's number reads as a three by three grid, row by row: 5 gives column 2 and row
        // 1, the right edge at middle height.
        int col = (int)align % 3, row = (int)align / 3;
        float y = row switch { 0 => px.Y, 1 => px.Y + (px.Height - total) / 2, _ => px.Y + px.Height - total };
        // Pinned once for all lines; each draw points into the same array at its line's start,
        // with no copying.
        fixed (int* cps = layout.Codepoints)
        {
            foreach (var (start, count, width) in layout.Lines)
            {
                float w = width * k;
                float x = col switch { 0 => px.X, 1 => px.X + (px.Width - w) / 2, _ => px.X + px.Width - w };
                // An empty line draws nothing but still moves y on. Only the drawn position is
                // rounded to whole pixels; y keeps its fraction, so rounding errors do not add up
                // down the block.
                if (count > 0)
                    Raylib.DrawTextCodepoints(face.Font, cps + start, count, new Vector2(MathF.Round(x + shift.X), MathF.Round(y + shift.Y)), size, 0, color);
                y += lineHeight;
            }
        }
    }

    void DrawSlider(Slider slider, Rectangle px)
    {
        var tint = slider.CurrentTint;
        float h = MathF.Max(2, px.Height * 0.3f);
        var track = new Rectangle(px.X, px.Y + (px.Height - h) / 2, px.Width, h);
        Raylib.DrawRectangleRec(track, GlSpace.ToColor(Mul(slider.BackgroundColor, tint)));
        // Clamped so that the fill and the knob's centre stay on the track.
        float t = Math.Clamp(slider.NormalizedValue, 0, 1);
        Raylib.DrawRectangleRec(new Rectangle(track.X, track.Y, track.Width * t, track.Height), GlSpace.ToColor(Mul(slider.FillColor, tint)));
        var knob = new Vector2(px.X + px.Width * t, px.Y + px.Height / 2);
        // A darker, slightly larger disc under the knob leaves a rim: at height 40 the radii are
        // 18 and 16, so it shows 2 pixels wide.
        Raylib.DrawCircleV(knob, px.Height * 0.45f, new Color(0, 0, 0, 60));
        Raylib.DrawCircleV(knob, px.Height * 0.4f, GlSpace.ToColor(Mul(slider.HandleColor, tint)));
    }

    void DrawToggle(Toggle toggle, Rectangle px)
    {
        var tint = toggle.CurrentTint;
        float side = px.Height * 0.8f;
        // A square at the left end, inset by a tenth of the height: at height 40 the side is 32
        // with 4 pixels around.
        var box = new Rectangle(px.X + px.Height * 0.1f, px.Y + px.Height * 0.1f, side, side);
        Raylib.DrawRectangleRec(box, GlSpace.ToColor(Mul(toggle.BoxColor, tint)));
        Raylib.DrawRectangleLinesEx(box, MathF.Max(1, side * 0.06f), new Color(60, 60, 60, 255));
        if (!toggle.IsOn) return;
        var check = GlSpace.ToColor(Mul(toggle.CheckColor, tint));
        float w = MathF.Max(2, side * 0.14f);
        // The tick's three points are fractions of the box's side with y down, so b, the lowest,
        // is the corner where both strokes meet.
        var a = new Vector2(box.X + side * 0.2f, box.Y + side * 0.52f);
        var b = new Vector2(box.X + side * 0.42f, box.Y + side * 0.75f);
        var c = new Vector2(box.X + side * 0.8f, box.Y + side * 0.25f);
        Raylib.DrawLineEx(a, b, w, check);
        Raylib.DrawLineEx(b, c, w, check);
    }

    void DrawField(InputField field, Rectangle px, float scale, double time)
    {
        var tint = field.CurrentTint;
        Raylib.DrawRectangleRec(px, GlSpace.ToColor(Mul(field.BackgroundColor, tint)));
        Raylib.DrawRectangleLinesEx(px, MathF.Max(1, 2 * scale), field.IsFocused ? new Color(40, 120, 230, 255) : new Color(120, 120, 120, 255));
        bool empty = field.Value.Length == 0;
        string shown = empty ? field.Placeholder : field.Value;
        float pixelSize = field.FontSize * scale;
        var face = _fonts.Get(pixelSize, false);
        // One layout serves both the value and the placeholder; switching between them changes the
        // text, so Matches fails and it is rebuilt.
        var layout = field.HostData as TextLayout;
        if (layout == null) field.HostData = layout = new TextLayout();
        if (!layout.Matches(shown, face.Size, false, 0)) layout.Build(shown, face, false, 0);
        float pad = 8 * scale;
        // The width is kept at 1 or more when the padding is wider than the field.
        var inner = new Rectangle(px.X + pad, px.Y, MathF.Max(1, px.Width - 2 * pad), px.Height);
        float k = pixelSize / face.Size;
        if (shown.Length > 0)
            DrawLines(layout, face, inner, TextAnchor.MiddleLeft, 1.15f, k,
                Vector2.Zero, GlSpace.ToColor(Mul(empty ? field.PlaceholderColor : field.TextColor, tint)));
        if (field.CaretVisibleAt(time))
        {
            // The caret stands after the first line. In an empty field the layout holds the
            // placeholder, whose width must not push the caret along, so it stays at the left.
            float x = inner.X + (empty ? 0 : layout.Lines[0].Width * k) + 1;
            float h = pixelSize * 1.1f;
            Raylib.DrawRectangleRec(new Rectangle(MathF.Round(x), px.Y + (px.Height - h) / 2, MathF.Max(1, MathF.Round(2 * scale)), h), GlSpace.ToColor(field.TextColor));
        }
    }

    /// <summary>
    /// Multiplies channel by channel, alpha included, so a tint of all ones changes nothing.
    /// </summary>
    static Rgba Mul(Rgba a, Rgba b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    public void Dispose()
    {
        _fonts.Dispose();
        _atlas.Dispose();
    }
}
