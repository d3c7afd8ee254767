namespace ClutchDrop.Engine;

/// <summary>One element of a canvas in drawing order (later items lie on top), with its rectangle.</summary>
public readonly record struct UIItem(UIBehaviour Element, UIRect Rect, float Scale);
