/*
 * Covers PNG encoding and decoding, reading and writing PNG files, and conversion between images
 * and textures. xUnit creates a new instance for each test, so every test has its own temporary
 * folder and log, and Dispose removes the folder afterwards. Bad input and failed writes are
 * expected to give null or false plus a logged line, not an exception.
 */
using Tarnwick.Engine.Diagnostics;
using Tarnwick.Engine.Rendering;

namespace Tarnwick.Engine.Tests.Rendering.Robustness;

public sealed class ImageFileTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tarnwick-png-" + Guid.NewGuid().ToString("N"));
    private readonly MemoryLogSink _lines = new();
    private readonly Log _log = new();

    public ImageFileTests()
    {
        Directory.CreateDirectory(_folder);
        _log.AddSink(_lines);
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Width and height differ and the coloured pixels are not symmetric, so swapped sizes or
    /// flipped rows and columns show up. One pixel is half transparent to prove that alpha
    /// survives.
    /// </summary>
    private static Image Pattern()
    {
        var image = new Image(3, 2);
        image.SetPixel(0, 0, new Color32(255, 0, 0));
        image.SetPixel(2, 0, new Color32(0, 255, 0, 128));
        image.SetPixel(1, 1, new Color32(0, 0, 255));
        return image;
    }

    [Fact]
    public void Png_RoundTripsEveryPixelAndTheRowOrder()
    {
        Image original = Pattern();
        Image? back = PngFile.Decode(PngFile.Encode(original));
        Assert.NotNull(back);
        Assert.Equal((3, 2), (back.Width, back.Height));
        Assert.Equal(original.Pixels, back.Pixels);
    }

    [Fact]
    public void TryWrite_CreatesFolders_AndReplacesAnOldFileWhole()
    {
        // Neither "a" nor "b" exists yet, so the write has to create both.
        string path = Path.Combine(_folder, "a", "b", "shot.png");
        Assert.True(PngFile.TryWrite(Pattern(), path, _log));
        // Eight wide against the pattern's three, so the width read back tells which write won.
        var bigger = new Image(8, 8);
        Assert.True(PngFile.TryWrite(bigger, path, _log));
        Assert.Equal(8, PngFile.TryRead(path, _log)!.Width);
        // No temporary file may be left beside the finished one.
        Assert.False(File.Exists(path + ".tmp"));
    }

    [Fact]
    public void TryWrite_IntoAPlaceThatCannotHoldIt_FailsLoudly_AndKeepsWhatWasThere()
    {
        string blocker = Path.Combine(_folder, "file");
        File.WriteAllText(blocker, "keep me");
        Assert.False(PngFile.TryWrite(Pattern(), Path.Combine(blocker, "shot.png"), _log)); // a file where a folder must be
        Assert.Equal("keep me", File.ReadAllText(blocker));
        Assert.Contains(_lines.Lines, l => l.Contains("Cannot write a PNG", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0 })] // a PNG header and nothing else
    [InlineData(new byte[] { 1, 2, 3, 4, 5, 6, 7, 8, 9 })]
    public void Decode_OfDamagedData_ReturnsNullWithALoggedReason(byte[] data)
    {
        // The last argument is the name the log message must use for the source, as there is no
        // path here.
        Assert.Null(PngFile.Decode(data, _log, "the test file"));
        Assert.Contains(_lines.Lines, l => l.Contains("Cannot read the test file", StringComparison.Ordinal));
    }

    [Fact]
    public void TryRead_OfAMissingFile_ReturnsNullWithALoggedReason()
    {
        Assert.Null(PngFile.TryRead(Path.Combine(_folder, "none.png"), _log));
        Assert.Contains(_lines.Lines, l => l.Contains("none.png", StringComparison.Ordinal));
    }

    [Fact]
    public void TextureAndImage_ConvertWithTheRowsFlipped()
    {
        Image image = Pattern();
        Texture2D texture = Texture2D.FromImage(image);
        Assert.Equal(image.GetPixel(0, 0), texture.GetPixel(0, 1)); // the image's top row is the texture's last
        // Going back flips the rows a second time, which must restore the original order.
        Assert.Equal(image.Pixels, texture.ToImage().Pixels);
    }
}
