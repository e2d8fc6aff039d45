namespace Tarnwick.Engine.UI;

/// <summary>How a text is laid out.</summary>
public readonly record struct TextSettings(
    FontFace Font,
    float Size,
    TextAnchor Alignment,
    bool Wrap,
    bool TruncateVertically,
    float LineSpacing,
    bool RichText,
    UIColor Color);
