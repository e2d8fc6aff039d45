/*
 * Boots the real game in a window, opens the disable-ads offer over a sandbox location, saves a
 * screenshot and checks the colour of three single pixels. The checks accept ranges and not exact
 * colours. Everything is written to a folder of its own under the temp path, which is removed at
 * the end.
 */
using Tarnwick.Ads.Windows;
using Tarnwick.Boot;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Inject;
using Tarnwick.Engine.Rendering;
using Tarnwick.Game.Tests.Desktop;
using Tarnwick.UI;

namespace Tarnwick.Game.Tests.Ads.Window;

[Collection(WindowCollection.Name)]
public sealed class AdsWindowPictureTests(WindowSession window)
{
    private const string GreenMeadow = "f1536a1c302f48cab71975ee41b2dc39";

    // Over the sandbox, the offer is a dark card with its orange header, a gold timer and a green watch button.
    [WindowFact]
    public void DisableAdsOffer_IsDrawnOverTheSandbox()
    {
        // The Guid gives each run its own folder, so leftovers or a parallel run can't mix with
        // this one's data.
        string folder = Path.Combine(Path.GetTempPath(), "tarnwick-ads-window-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            window.Run(new WindowHostOptions { DataFolder = folder, Width = 1280, Height = 720, VSync = false }, host =>
            {
                GameEntry.Boot(host, new GameStartOptions { StartLocationId = GreenMeadow });
                Assert.True(host.RunUntil(() => host.Runtime.Scenes.ActiveScene.Name is not ("Boot" or "MainMenu"), 600));
                host.RunFrames(30);
                IUIService ui = host.Project.Container.Resolve<IUIService>();
                // OpenWindow is called with the runtime's context current, so that its awaits
                // resume there; the context is cleared again once the window has opened.
                SynchronizationContext.SetSynchronizationContext(host.Runtime.Context);
                host.Await(ui.OpenWindow<UIDisableAdsWindow>([]));
                SynchronizationContext.SetSynchronizationContext(null);
                host.RunFrames(150);
                string path = Path.Combine(folder, "disable-ads.png");
                Assert.True(host.Run(2, path), "screenshot failed");

                Image image = PngFile.Decode(File.ReadAllBytes(path))!;
                // The canvas scales a 1080-row layout to the picture: the 470-row card is centred, its header on top.
                float scale = image.Height / 1080f;
                // In a 1280 by 720 picture the scale is 2/3, so the header is read at (640 + 186,
                // 360 - 133) = (826, 227) and the card at (640 - 193, 360 + 26) = (447, 386).
                Color32 header = image.GetPixel(image.Width / 2 + (int)(280 * scale), image.Height / 2 - (int)(200 * scale));
                Color32 card = image.GetPixel(image.Width / 2 - (int)(290 * scale), image.Height / 2 + (int)(40 * scale));
                Color32 dimmed = image.GetPixel(image.Width / 10, image.Height / 10);
                Assert.True(header.R > 200 && header.G is > 80 and < 170 && header.B < 90, $"header {header}");
                Assert.True(card.R < 60 && card.G < 60 && card.B < 90, $"card {card}");
                Assert.True(dimmed.R < 80 && dimmed.G < 90 && dimmed.B < 110, $"the sky around the card is not dimmed: {dimmed}");
            });
        }
        finally
        {
            // Runs after a failed assertion too, so the screenshot does not outlive the test.
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }
}
