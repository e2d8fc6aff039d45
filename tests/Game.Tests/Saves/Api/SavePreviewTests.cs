/*
 * Checks how a save's preview picture is vetted and shrunk. The first test feeds
 * SavePreview.Problem a bare PNG header, so the verdict can rest on nothing but the declared size.
 * The others give SavePreview.Fitted pictures made in memory and check the resulting size, the
 * reuse of a picture that already fits, and the blending of pixels.
 */
using System.Buffers.Binary;
using Tarnwick.Engine.Rendering;
using Tarnwick.Saves.Files;

namespace Tarnwick.Game.Tests.Saves.Api;

public sealed class SavePreviewTests
{
    /// <summary>
    /// Builds the first 29 bytes of a PNG: signature, IHDR length and type, then width at offset 16
    /// and height at 20, both big-endian as PNG demands. No pixel data follows.
    /// </summary>
    private static byte[] Header(uint width, uint height)
    {
        byte[] header = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R', 0, 0, 0, 0, 0, 0, 0, 0, 8, 6, 0, 0, 0];
        BinaryPrimitives.WriteUInt32BigEndian(header.AsSpan(16), width);
        BinaryPrimitives.WriteUInt32BigEndian(header.AsSpan(20), height);
        return header;
    }

    // The game writes 1024×576; a side past 2048 is refused from the header alone.
    [Theory]
    [InlineData(1024u, 576u, true)]
    [InlineData(2048u, 2048u, true)]
    [InlineData(2049u, 576u, false)]
    [InlineData(1024u, 2049u, false)]
    [InlineData(4096u, 4096u, false)]
    public void TheHeader_DecidesWhetherAPreviewIsRead(uint width, uint height, bool read)
    {
        string? problem = SavePreview.Problem(Header(width, height));
        Assert.Equal(read, problem is null);
        if (!read) Assert.Contains($"{width}×{height}", problem, StringComparison.Ordinal);
    }

    /// <summary>
    /// The tighter side sets the scale: 2048×2048 into 160×90 gives 90×90. For 3000×10 the height
    /// would be 0.53, and it is held at 1 so that the picture never loses a side.
    /// </summary>
    [Theory]
    [InlineData(1024, 576, 160, 90, 160, 90)]
    [InlineData(1024, 576, 540, 304, 540, 304)]
    [InlineData(2048, 2048, 160, 90, 90, 90)]
    [InlineData(64, 36, 160, 90, 64, 36)]
    [InlineData(3000, 10, 160, 90, 160, 1)]
    public void Fitted_ScalesDownToFit_KeepingTheShape_AndNeverUp(int width, int height, int maxWidth, int maxHeight, int fittedWidth, int fittedHeight)
    {
        var picture = new Image(width, height);
        Image fitted = SavePreview.Fitted(picture, maxWidth, maxHeight);
        Assert.Equal((fittedWidth, fittedHeight), (fitted.Width, fitted.Height));
        Assert.Equal(picture.Width <= maxWidth && picture.Height <= maxHeight, ReferenceEquals(picture, fitted));
    }

    // Each new pixel is the average of the ones it covers: a checkerboard shrinks to its grey.
    [Fact]
    public void Fitted_AveragesThePixelsItCovers()
    {
        // Each 2×2 block holds two pixels of either colour, so red is (200 + 0 + 200 + 0) / 4 =
        // 100, and green and blue come to 100 too.
        var board = new Image(4, 4);
        for (int y = 0; y < 4; y++)
            for (int x = 0; x < 4; x++)
                board.SetPixel(x, y, (x + y) % 2 == 0 ? new Color32(200, 0, 100, 255) : new Color32(0, 200, 100, 255));
        Image fitted = SavePreview.Fitted(board, 2, 2);
        for (int y = 0; y < 2; y++)
            for (int x = 0; x < 2; x++)
                Assert.Equal(new Color32(100, 100, 100, 255), fitted.GetPixel(x, y));
    }
}
