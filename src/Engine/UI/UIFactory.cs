using System.Numerics;

namespace ClutchDrop.Engine;

/// <summary>
/// Builders for scene code: a canvas, windows, labels, images and controls, placed by their centre relative
/// to the centre of the parent, in canvas units (1280x720, y up).
/// </summary>
public static class UIFactory
{
    /// <summary>Where hidden windows go: far off the canvas, where nothing is drawn or pressed.</summary>
    public static readonly Vector3 HiddenPosition = new(9990, 0, 0);

    public static Canvas Canvas(World world, string name = "Canvas", int sortOrder = 0)
    {
        var obj = new GameObject(world, name);
        var canvas = obj.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>An empty placed object (a window or a group) of a size.</summary>
    public static RectTransform Element(Transform parent, string name, Vector2 position, Vector2 size)
    {
        var obj = new GameObject(name, parent);
        var rt = obj.AddComponent<RectTransform>();
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        return rt;
    }

    /// <summary>A window: a coloured panel. Show it at local (0, 0, 0), hide it at <see cref="HiddenPosition"/>.</summary>
    public static Image Window(Transform parent, string name, Vector2 size, Rgba color, bool visible = true)
    {
        var image = Image(parent, name, Vector2.Zero, size, color);
        if (!visible) image.Transform.LocalPosition = HiddenPosition;
        return image;
    }

    public static Image Image(Transform parent, string name, Vector2 position, Vector2 size, Rgba color, Texture2D? texture = null)
    {
        var image = Element(parent, name, position, size).GameObject.AddComponent<Image>();
        image.Color = color;
        image.Texture = texture;
        return image;
    }

    public static RawImage RawImage(Transform parent, string name, Vector2 position, Vector2 size, RenderTexture? renderTexture = null, Texture2D? texture = null)
    {
        var raw = Element(parent, name, position, size).GameObject.AddComponent<RawImage>();
        raw.RenderTexture = renderTexture;
        raw.Texture = texture;
        return raw;
    }

    public static Text Label(Transform parent, string name, string text, Vector2 position, Vector2 size,
        float fontSize = 24f, TextAnchor alignment = TextAnchor.MiddleCenter, Rgba? color = null)
    {
        var label = Element(parent, name, position, size).GameObject.AddComponent<Text>();
        label.Value = text;
        label.FontSize = fontSize;
        label.Alignment = alignment;
        if (color is { } c) label.Color = c;
        return label;
    }

    /// <summary>A button with an Image for its look and a child label "Text".</summary>
    public static Button Button(Transform parent, string name, string label, Vector2 position, Vector2 size,
        Action? onClick = null, Rgba? color = null, float fontSize = 24f)
    {
        var rt = Element(parent, name, position, size);
        var image = rt.GameObject.AddComponent<Image>();
        image.Color = color ?? new Rgba(0.93f, 0.93f, 0.95f);
        var button = rt.GameObject.AddComponent<Button>();
        if (onClick != null) button.OnClick.AddListener(onClick);
        var text = Label(rt.Transform, "Text", label, Vector2.Zero, size, fontSize);
        text.Wrap = false;
        return button;
    }

    public static Slider Slider(Transform parent, string name, Vector2 position, Vector2 size, float min = 0, float max = 1, float value = 0)
    {
        var slider = Element(parent, name, position, size).GameObject.AddComponent<Slider>();
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.SetValueWithoutNotify(value);
        return slider;
    }

    /// <summary>A toggle box with a label to its right.</summary>
    public static Toggle Toggle(Transform parent, string name, string label, Vector2 position, Vector2 size, bool isOn = false)
    {
        var rt = Element(parent, name, position, size);
        var toggle = rt.GameObject.AddComponent<Toggle>();
        toggle.SetIsOnWithoutNotify(isOn);
        var text = Label(rt.Transform, "Label", label, new Vector2(size.Y * 0.55f, 0), new Vector2(size.X - size.Y * 1.1f, size.Y),
            size.Y * 0.6f, TextAnchor.MiddleLeft);
        text.Wrap = false;
        return toggle;
    }

    public static InputField InputField(Transform parent, string name, Vector2 position, Vector2 size, string placeholder = "", float fontSize = 24f)
    {
        var field = Element(parent, name, position, size).GameObject.AddComponent<InputField>();
        field.Placeholder = placeholder;
        field.FontSize = fontSize;
        return field;
    }
}
