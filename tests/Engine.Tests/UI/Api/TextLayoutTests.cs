/*
 * Checks text layout at two levels: TextGenerator called directly with a TextSettings and a rect
 * size, and Label, which lays itself out inside its RectTransform. Expected widths and heights are
 * computed from the same FontFace advances and line height that the layout uses, so the numbers do
 * not depend on which sans font the machine has. Further tests cover the font metrics themselves,
 * the fallback face and glyph modifiers.
 */
using System.Numerics;
using Tarnwick.Engine.UI;

namespace Tarnwick.Engine.Tests.UI.Api;

public sealed class TextLayoutTests
{
    private static readonly FontFace Font = FontLibrary.DefaultSans;

    private static TextSettings Settings(TextAnchor align = TextAnchor.UpperLeft, bool wrap = true, bool truncate = false, bool rich = true)
        => new(Font, 20f, align, wrap, truncate, 1f, rich, UIColor.Black);

    /// <summary>
    /// Sums plain advances per UTF-16 char, so it suits text without surrogate pairs and expects
    /// layout to add no kerning.
    /// </summary>
    private static float Width(string s, float size = 20f)
    {
        float w = 0;
        foreach (char c in s) w += Font.Advance(c, size);
        return w;
    }

    /// <summary>
    /// Rebuilds a line from its slice of the shared glyph list. Spaces make no glyphs, so \"alpha
    /// beta\" reads back as \"alphabeta\".
    /// </summary>
    private static string LineText(TextGenerator g, int line)
    {
        TextLine l = g.Lines[line];
        var chars = new char[l.GlyphCount];
        for (int i = 0; i < l.GlyphCount; i++) chars[i] = (char)g.Glyphs[l.FirstGlyph + i].Codepoint;
        return new string(chars);
    }

    [Fact]
    public void Wrap_BreaksAtSpaces_SplitsOverlongWords_AndKeepsExplicitBreaks()
    {
        var g = new TextGenerator();
        // One unit of slack keeps rounding from pushing the second word onto the next line.
        float twoWords = Width("alpha beta") + 1f;
        g.Generate("alpha beta gamma\nsupercalifragilistic", Settings(), new Vector2(twoWords, 1000));

        Assert.Equal("alphabeta", LineText(g, 0));
        Assert.Equal("gamma", LineText(g, 1));
        // Two lines come from the text before the break and at least two from the long word, which
        // is wider than the limit.
        Assert.True(g.Lines.Count >= 4, $"the long word is split across lines, got {g.Lines.Count} lines");
        foreach (TextLine line in g.Lines) Assert.True(line.Width <= twoWords + 0.01f, $"line {line} is wider than {twoWords}");
        // Top falls from line to line because y points up, so the first minus the second is one
        // line height.
        Assert.Equal(Font.LineHeight(20f), g.Lines[0].Top - g.Lines[1].Top, 3);
    }

    /// <summary>
    /// fx and fy are the shares of the free space left of and below the line. For LowerRight, the
    /// glyph starts at 500 - w and the line's top is at h, its bottom touching the rect's.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 1f)]
    [InlineData(TextAnchor.MiddleCenter, 0.5f, 0.5f)]
    [InlineData(TextAnchor.LowerRight, 1f, 0f)]
    public void Alignment_PlacesTheLineInTheRect(TextAnchor align, float fx, float fy)
    {
        var g = new TextGenerator();
        var rect = new Vector2(500, 200);
        g.Generate("Hello", Settings(align), rect);

        float w = Width("Hello"), h = Font.LineHeight(20f);
        Assert.Equal((rect.X - w) * fx, g.Glyphs[0].X, 2);
        Assert.Equal(rect.Y - (rect.Y - h) * (1 - fy), g.Lines[0].Top, 2);
    }

    [Fact]
    public void Truncation_DropsLinesThatDoNotFit_OverflowKeepsThem()
    {
        var g = new TextGenerator();
        float h = Font.LineHeight(20f);
        // Room for two and a half lines: a third would end at 3h, past 2.5h, so truncation keeps
        // two. The second call on the same generator must replace the earlier lines, giving 3 and
        // not 5.
        g.Generate("one\ntwo\nthree", Settings(truncate: true), new Vector2(500, h * 2.5f));
        Assert.Equal(2, g.Lines.Count);
        g.Generate("one\ntwo\nthree", Settings(truncate: false), new Vector2(500, h * 2.5f));
        Assert.Equal(3, g.Lines.Count);
    }

    [Fact]
    public void BestFit_PicksTheLargestSizeThatFits()
    {
        var g = new TextGenerator();
        var rect = new Vector2(300, 80);
        g.GenerateBestFit("A rather long caption that must shrink to fit", Settings(), rect, 8, 60);
        int size = (int)g.UsedSize;

        // The upper bound is 59, one under the allowed 60, so that size + 1 is still a size the
        // search could have picked. That makes the next check a real proof that the largest fit
        // was chosen.
        Assert.InRange(size, 8, 59);
        var bigger = new TextGenerator();
        bigger.Generate("A rather long caption that must shrink to fit", Settings() with { Size = size + 1 }, rect);
        bool biggerFits = bigger.Lines.Count * Font.LineHeight(size + 1) <= rect.Y;
        Assert.False(biggerFits, $"size {size + 1} would also fit");
        Assert.True(g.Lines.Count * Font.LineHeight(size) <= rect.Y + 0.01f);
    }

    [Fact]
    public void ColorTags_ColourTheirGlyphs_MalformedTagsShowAsWritten()
    {
        var g = new TextGenerator();
        // Tags nest: after the blue c closes, d is red again, and after the red closes, e is back
        // to the base black. The third closing tag has nothing open and the size tag is not
        // handled, so both appear as text.
        g.Generate("a<color=#FF0000>b<color=blue>c</color>d</color>e</color><size=3>", Settings(), new Vector2(1000, 100));
        string shown = string.Concat(g.Glyphs.Select(x => (char)x.Codepoint));

        Assert.Equal("abcde</color><size=3>", shown);
        Assert.Equal(UIColor.Black, g.Glyphs[0].Color);
        Assert.Equal(new UIColor(1, 0, 0), g.Glyphs[1].Color);
        Assert.Equal(new UIColor(0, 0, 1), g.Glyphs[2].Color);
        Assert.Equal(new UIColor(1, 0, 0), g.Glyphs[3].Color);
        Assert.Equal(UIColor.Black, g.Glyphs[4].Color);

        g.Generate("<color=red>x</color>", Settings(rich: false), new Vector2(1000, 100));
        // With rich text off the tags are plain characters: 11 + 1 + 8 = 20 glyphs.
        Assert.Equal(20, g.Glyphs.Count);
    }

    [Fact]
    public void Metrics_ComeFromTheFontFile_SoHeadlessMatchesTheWindow()
    {
        // Without a usable sans font the test ends early and passes on a developer machine, but
        // fails when the CI variable is \"true\", so the metrics cannot go unchecked there.
        if (FontLibrary.Find("sans-serif").Problem is { } problem)
        {
            Assert.True(Environment.GetEnvironmentVariable("CI") != "true", "CI images ship a TrueType sans font: " + problem);
            return;
        }
        Assert.False(Font.IsFallback);
        Assert.True(Font.Advance('M', 20) > Font.Advance('i', 20) * 1.5f, "proportional advances");
        Assert.Equal(2 * Font.Advance('W', 20), Font.Advance('W', 40), 3);
        Assert.True(Font.LineHeight(20) >= 20f);
        // U+E000 is a private use code point; a character the font lacks takes the advance of the
        // question mark.
        Assert.Equal(Font.Advance('?', 20), Font.Advance(0xE000, 20), 3);
    }

    [Fact]
    public void Fallback_HasFixedAdvances()
    {
        FontFace f = FontFace.Fallback;
        Assert.True(f.IsFallback);
        Assert.Equal(f.Advance('i', 20), f.Advance('W', 20));
        Assert.True(f.HasGlyph('A'));
        // U+4E00 is a CJK ideograph, outside what the fallback covers.
        Assert.False(f.HasGlyph(0x4E00));
    }

    [Fact]
    public void Label_ReportsPreferredSizeAndLaysOutInItsRect()
    {
        using var ui = new UIFixture();
        Label label = ui.Add<Label>(ui.Rect("L", size: new Vector2(200, 400)));
        label.Font = Font;
        label.FontSize = 20;
        label.Text = "one two three four five six";
        ui.Frame();

        // Preferred width is that of the text on one line, even though the 200-wide rect wraps it;
        // preferred height counts the wrapped lines.
        Assert.Equal(Width("one two three four five six"), label.PreferredWidth, 2);
        Assert.Equal(label.Lines.Count * Font.LineHeight(20), label.PreferredHeight, 2);
        Assert.True(label.Lines.Count > 1);
        // Null is stored as empty text, and the glyphs are gone on the next read without a frame
        // in between.
        label.Text = null!;
        Assert.Equal("", label.Text);
        Assert.Empty(label.Glyphs);
    }

    private sealed class Gradient : Tarnwick.Engine.Core.Component, ITextModifier
    {
        public int Calls;

        public void ModifyGlyphs(List<TextGlyph> glyphs, Rect rect)
        {
            Calls++;
            // Red rises with the glyph's x across the rect, so a later glyph is redder than an
            // earlier one. The changed copy has to be written back into the list to take effect.
            for (int i = 0; i < glyphs.Count; i++) glyphs[i] = glyphs[i] with { Color = new UIColor(glyphs[i].X / rect.Width, 0, 0) };
        }
    }

    [Fact]
    public void TextModifiers_RewriteGlyphsOncePerLayout()
    {
        using var ui = new UIFixture();
        Label label = ui.Add<Label>(ui.Rect("L", size: new Vector2(400, 100)));
        Gradient gradient = label.GameObject.AddComponent<Gradient>();
        label.Text = "WWWW";
        ui.Frame(3);
        // Reading the glyphs after three frames must reuse the layout, leaving the count at 1.
        // After the text changes, the next read alone brings a second layout.
        _ = label.Glyphs;

        Assert.Equal(1, gradient.Calls);
        Assert.True(label.Glyphs[3].Color.R > label.Glyphs[0].Color.R);
        label.Text = "WW";
        _ = label.Glyphs;
        Assert.Equal(2, gradient.Calls);
    }
}
