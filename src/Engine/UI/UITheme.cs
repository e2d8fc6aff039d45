namespace Tarnwick.Engine.UI;

/// <summary>The colours, sizes and fonts <see cref="UIControls"/> builds widgets with.</summary>
public sealed record UITheme
{
    /// <summary>The default theme: soft light panels, a blue accent, rounded corners.</summary>
    public static UITheme Default { get; } = new();

    /// <summary>Panel background.</summary>
    public UIColor Panel { get; init; } = UIColor.FromBytes(246, 247, 251);

    /// <summary>Panel border.</summary>
    public UIColor PanelBorder { get; init; } = UIColor.FromBytes(20, 26, 40, 40);

    /// <summary>Field and track background.</summary>
    public UIColor Field { get; init; } = UIColor.FromBytes(229, 232, 240);

    /// <summary>Accent (buttons, fills, check marks).</summary>
    public UIColor Accent { get; init; } = UIColor.FromBytes(64, 118, 236);

    /// <summary>Text on the accent colour.</summary>
    public UIColor OnAccent { get; init; } = UIColor.FromBytes(255, 255, 255);

    /// <summary>Body text.</summary>
    public UIColor Text { get; init; } = UIColor.FromBytes(34, 39, 52);

    /// <summary>Secondary text (placeholders, hints).</summary>
    public UIColor MutedText { get; init; } = UIColor.FromBytes(128, 134, 150);

    /// <summary>Alternate list row background.</summary>
    public UIColor RowAlternate { get; init; } = UIColor.FromBytes(236, 239, 246);

    /// <summary>Corner radius of panels.</summary>
    public float PanelRadius { get; init; } = 18f;

    /// <summary>Corner radius of buttons and fields.</summary>
    public float ControlRadius { get; init; } = 10f;

    /// <summary>Body text size.</summary>
    public float FontSize { get; init; } = 28f;

    /// <summary>Title text size.</summary>
    public float TitleSize { get; init; } = 40f;

    /// <summary>Body font.</summary>
    public FontFace Font { get; init; } = FontLibrary.DefaultSans;

    /// <summary>Title and button font.</summary>
    public FontFace BoldFont { get; init; } = FontLibrary.DefaultSansBold;
}
