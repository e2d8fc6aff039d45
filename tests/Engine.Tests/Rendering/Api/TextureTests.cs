/*
 * Checks pixel storage in textures: resizing, change tracking, bounds handling and PNG decoding.
 * Tests write known pixels and read them back by coordinate or by UV, where v = 0 is the bottom
 * row.
 */
using Tarnwick.Engine.Rendering;

namespace Tarnwick.Engine.Tests.Rendering.Api;

public sealed class TextureTests
{
    [Fact]
    public void CloneResized_KeepsTheLayout_AndBlendsBetweenPixels()
    {
        var source = new Texture2D(2, 2) { Repeat = false };
        source.SetPixel(0, 0, new Color32(255, 0, 0));
        source.SetPixel(1, 0, new Color32(0, 255, 0));
        source.SetPixel(0, 1, new Color32(0, 0, 255));
        source.SetPixel(1, 1, new Color32(255, 255, 255));
        Texture2D big = source.CloneResized(8, 8);
        Assert.Equal((8, 8), (big.Width, big.Height));
        Assert.Equal(new Color32(255, 0, 0), big.GetPixel(0, 0)); // the corners keep their colours
        Assert.Equal(new Color32(255, 255, 255), big.GetPixel(7, 7));
        // Pixel 4 of 8 lies just past the middle. Measured between pixel centres it is 62.5%
        // green, giving about 96 red and 159 green; measured from corner to corner it is 57%,
        // about 109 and 146. The range admits both.
        Color32 middle = big.GetPixel(4, 0);
        Assert.InRange(middle.R, 90, 165); // between red and green along the bottom row
        Assert.InRange(middle.G, 90, 165);
        // Even an unchanged size must give a new texture, so the caller can edit the result
        // freely.
        Assert.NotSame(source, source.CloneResized(2, 2));
    }

    [Fact]
    public void PixelChanges_BumpTheVersion_AndOutsidePixelsAreIgnored()
    {
        var t = new Texture2D(4, 4);
        int v = t.Version;
        // The texture is 4 by 4, so (9, 9) is dropped without an exception and without a version
        // change.
        t.SetPixel(9, 9, new Color32(1, 2, 3));
        Assert.Equal(v, t.Version);
        t.SetPixel(3, 3, new Color32(1, 2, 3));
        Assert.True(t.Version > v);
        // 0.99 * 4 = 3.96, which falls in pixel 3, the one just written.
        Assert.Equal(new Color32(1, 2, 3), t.GetPixelAtUv(0.99f, 0.99f));
        Assert.Throws<ArgumentException>(() => t.SetPixels(new Color32[3]));
    }

    [Fact]
    public void FromPng_KeepsTheBottomRowAtVZero_AndRefusesGarbage()
    {
        var image = new Image(1, 2);
        // Image rows count from the top but texture rows from the bottom, so decoding has to flip
        // them; the lower v must find the blue pixel.
        image.SetPixel(0, 0, new Color32(255, 0, 0)); // top
        image.SetPixel(0, 1, new Color32(0, 0, 255)); // bottom
        Texture2D? t = Texture2D.FromPng(PngFile.Encode(image), name: "flag");
        Assert.NotNull(t);
        Assert.Equal(new Color32(0, 0, 255), t.GetPixelAtUv(0.5f, 0.1f));
        Assert.Equal(new Color32(255, 0, 0), t.GetPixelAtUv(0.5f, 0.9f));
        var log = new Tarnwick.Engine.Diagnostics.Log();
        var lines = new Tarnwick.Engine.Diagnostics.MemoryLogSink();
        log.AddSink(lines);
        // Bad data is reported by a null result and a logged error carrying the given name, not by
        // an exception.
        Assert.Null(Texture2D.FromPng([1, 2, 3], log, "junk"));
        Assert.Contains(lines.Errors, l => l.Contains("'junk'", StringComparison.Ordinal));
    }
}
