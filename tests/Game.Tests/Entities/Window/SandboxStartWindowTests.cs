/*
 * Starts the desktop game as a separate process, has it save a screenshot of the sandbox, and
 * judges the picture by its colours. One temporary folder serves as data directory and as the
 * place of the screenshot, and Dispose removes it after the test. Two areas are read: a strip in
 * the middle for the body and one pixel at the right edge for the bar.
 */
using Tarnwick.Engine.Rendering;
using Tarnwick.Game.Tests.Desktop;
using Tarnwick.Game.Tests.Locations;

namespace Tarnwick.Game.Tests.Entities.Window;

[Collection(WindowCollection.Name)]
public sealed class SandboxStartWindowTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tarnwick-sandbox-start-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    [WindowFact]
    public void GreenMeadow_ShowsThePlayersBodyStandingInFrontOfTheCamera_WithTheSandboxBar()
    {
        string shot = Path.Combine(_folder, "sandbox.png");
        (int exit, string output) = DesktopProcess.Run(TimeSpan.FromMinutes(2),
            "--frames", "200", "--location", LocationsRun.GreenMeadowId, "--screenshot", shot, "--data-dir", _folder);
        // Checked before the file is read, so a failed start reports the process output rather
        // than a missing picture.
        Assert.True(exit == 0, $"exit {exit}: {output}");
        Image image = PngFile.Decode(File.ReadAllBytes(shot))!;

        // The body's blue shirt, upright in the middle of the view: shirt pixels over a good height of the strip.
        int shirtRows = 0;
        for (int y = (int)(image.Height * 0.35f); y < image.Height * 0.75f; y++)
        {
            for (int x = (int)(image.Width * 0.45f); x < image.Width * 0.55f; x++)
            {
                Color32 c = image.GetPixel(x, y);
                // Leaving the row at its first match counts rows, not pixels, so a wide but flat
                // blue patch scores low. A picture 720 rows high needs 18 such rows.
                if (c.R < 90 && c.B > 160 && c.G is > 100 and < 175) { shirtRows++; break; }
            }
        }
        Assert.True(shirtRows >= image.Height / 40, $"only {shirtRows} rows of shirt in the middle of the view");
        // The sandbox bar down the right edge: its light panel at the middle height.
        Color32 bar = image.GetPixel((int)(image.Width * 0.985f), image.Height / 2);
        Assert.True(bar.R > 200 && bar.G > 200 && bar.B > 200, $"the right edge at mid height is {bar}, not the sandbox bar");
    }
}
