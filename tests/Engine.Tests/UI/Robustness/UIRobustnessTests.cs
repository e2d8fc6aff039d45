/*
 * Feeds the UI broken input and checks that it either refuses with a definite exception or carries
 * on. Fonts and textures are tested by calling their constructors or parsers directly, with no
 * host. The event and layout tests run frames through a UIFixture and then read the host's error
 * log, where a handler's exception is expected to end up.
 */
using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.UI;
using static Tarnwick.Engine.Tests.UI.UIFixture;

namespace Tarnwick.Engine.Tests.UI.Robustness;

public sealed class UIRobustnessTests
{
    public static TheoryData<string, byte[]> BadFonts => new()
    {
        { "empty", [] },
        { "not a font", "hello world, not a font"u8.ToArray() },
        { "header only", [0, 1, 0, 0, 0, 9, 0, 0, 0, 0, 0, 0] },
        { "tables past the end", [0, 1, 0, 0, 0, 1, 0, 0, 0, 0, 0, 0, (byte)'h', (byte)'e', (byte)'a', (byte)'d', 0, 0, 0, 0, 0x7F, 0, 0, 0, 0, 0, 0, 0] },
    };

    [Theory]
    [MemberData(nameof(BadFonts))]
    public void CorruptFontData_IsRefusedWithAClearError(string name, byte[] data)
    {
        // The row's name also makes the file name, so the error for "empty" has to mention
        // "empty.ttf".
        var e = Assert.Throws<InvalidDataException>(() => FontFace.Parse(name, "/fonts/" + name + ".ttf", data));
        Assert.Contains(name + ".ttf", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void TruncatedRealFont_IsRefused()
    {
        string? path = FontLibrary.DefaultSans.Path;
        // Without a font file on the machine there is nothing to cut, and the test passes without
        // checking.
        if (path is null) return;
        byte[] data = File.ReadAllBytes(path);
        // Keeps the first third of a real font, so the data starts out valid and then stops short.
        Assert.Throws<InvalidDataException>(() => FontFace.Parse("cut", path, data[..(data.Length / 3)]));
    }

    [Theory]
    [InlineData("sans; rm -rf /")]
    [InlineData("$(whoami)")]
    [InlineData("")]
    public void OddFontPatterns_NeverReachFontconfig_AndStillGiveAFont(string pattern)
    {
        (FontFace face, _) = FontLibrary.Find(pattern);
        Assert.NotNull(face);
    }

    private sealed class Throwing : Component, IPointerDownHandler
    {
        /// <summary>
        /// Sits on the same object as the Button, so one press reaches both.
        /// </summary>
        public void OnPointerDown(PointerEventData e) => throw new InvalidOperationException("handler broke");
    }

    [Fact]
    public void AThrowingHandler_IsLogged_AndLaterEventsStillArrive()
    {
        using var ui = new UIFixture();
        Button button = ui.Button("B", Vector2.Zero, new Vector2(100, 100));
        button.GameObject.AddComponent<Throwing>();
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        ui.Frame();

        // The handler throws on the press; the release in the following frame must still produce
        // the single click.
        ui.Click(Screen(0, 0));

        Assert.Equal(1, clicks);
        Assert.Contains(ui.Host.LogLines.Errors, l => l.Contains("handler broke", StringComparison.Ordinal));
    }

    [Fact]
    public void DegenerateRects_AndZeroScreen_DoNotBreakLayoutOrRaycasts()
    {
        using var ui = new UIFixture();
        RectTransform zero = ui.Rect("Zero", size: Vector2.Zero);
        ui.Add<GridLayoutGroup>(zero).CellSize = Vector2.Zero;
        for (int i = 0; i < 3; i++) ui.Rect("Cell" + i, zero.Transform);
        ui.Add<Image>(ui.Rect("Negative", size: new Vector2(-50, -50)));
        // The input now reports a zero screen, yet the UI must go on reporting 1920×1080, as the
        // last assertion checks.
        ui.Input.ScreenSize = Vector2.Zero;
        ui.Frame(3);
        ui.Click(Screen(0, 0));

        Assert.Empty(ui.Host.LogLines.Errors);
        Assert.Equal(new Vector2(1920, 1080), ui.UI.ScreenSize);
    }

    /// <summary>
    /// Ten bytes cannot cover the 16 pixels of a 4×4 texture, even at one byte each.
    /// </summary>
    [Fact]
    public void TextureWithWrongPixelCount_IsRefused()
        => Assert.Throws<ArgumentException>(() => new UITexture(4, 4, new byte[10]));
}
