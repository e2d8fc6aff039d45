/*
 * Builds the UI trees of four advertisement windows and registers them in the asset catalogue
 * under their window class names. Register hands each builder over as a delegate that receives the
 * root object to fill. A builder creates empty UiRef holders, passes them into Frame along with
 * the content, and then adds the window component to the same root and assigns its fields from
 * those holders. That order matters, because the holders are filled while the tree is being built.
 */
using System.Numerics;
using Tarnwick.Ads.Windows;
using Tarnwick.Engine.Assets;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.UI;
using Tarnwick.UI;
using static Tarnwick.Content.Windows.WindowTheme;

namespace Tarnwick.Content.Windows;

/// <summary>
/// The advertisement windows: a card in the middle of a dimmed screen, with a coloured header, a big timer where
/// there is one, and chunky buttons (green to watch, slate to keep, amber to close).
/// </summary>
internal static class AdsWindowTemplates
{
    // Above the play view and its bars.
    private const int AdsOrder = 30;

    /// <summary>
    /// The field shares its type's name, so both builder calls such as Ui.Panel and anchors such as
    /// Ui.Bottom resolve through this one name. AdsCard supplies the styling here and the header's
    /// corner radius in Frame.
    /// </summary>
    private static readonly Ui Ui = new(AdsCard);

    public static void Register(AssetCatalogue catalogue)
    {
        // The class name serves as both catalogue key and template name, so renaming a window
        // class changes the key it is registered under.
        catalogue.Register(nameof(UIDisableAdsWindow), new ObjectTemplate(nameof(UIDisableAdsWindow), BuildDisableAds));
        catalogue.Register(nameof(UIAdsDisabledWindow), new ObjectTemplate(nameof(UIAdsDisabledWindow), BuildAdsDisabled));
        catalogue.Register(nameof(UIInterstitialWindow), new ObjectTemplate(nameof(UIInterstitialWindow), BuildInterstitial));
        catalogue.Register(nameof(UIFailedToLoadAdsWindow), new ObjectTemplate(nameof(UIFailedToLoadAdsWindow), BuildFailedToLoad));
    }

    private static void BuildDisableAds(GameObject root)
    {
        var watch = new UiRef<UIButton>();
        var keep = new UiRef<UIButton>();
        var waiting = new UiRef<Image>();
        // The two buttons are 270 wide and centred at -145 and 145, so they span -280 to 280 with
        // a gap of 20. The waiting panel is 560 by 84 at the same height of 40, so it covers
        // exactly that strip once activated. Change these sizes together.
        Frame(root, new Vector2(640f, 470f), "NO ADS FOR 20 MINUTES", Orange,
            Text("Watch one short video and the banner and the breaks between rounds stay away for 20 minutes.", new Vector2(560f, 120f), -110f),
            Text("20:0", new Vector2(300f, 80f), -200f, bold: true, color: Gold, fontSize: 64f),
            Button("WATCH VIDEO", Play, new Vector2(270f, 84f), new Vector2(-145f, 40f), watch),
            Button("KEEP ADS", Steel, new Vector2(270f, 84f), new Vector2(145f, 40f), keep),
            Ui.Panel("Waiting", new Vector2(560f, 84f), Ui.Bottom, new Vector2(0f, 40f), active: false, into: waiting,
                then: panel => panel.Color = UIColor.FromBytes(18, 22, 36, 240), children:
                [
                    Ui.Label("Text", "Here comes a short break...", new Vector2(520f, 70f), bold: true, align: TextAnchor.MiddleCenter),
                ]));
        UIDisableAdsWindow window = root.AddComponent<UIDisableAdsWindow>();
        window._disableAds = watch;
        window._keepAds = keep;
        // The window gets the panel's GameObject rather than its Image, so the whole panel, label
        // included, can be switched on and off. It starts inactive.
        window._waitingWindow = waiting.Value.GameObject;
        // The analytics component takes the same two holders as the window, so both refer to the
        // same buttons.
        DisableAdsWindowAnalytics analytics = root.AddComponent<DisableAdsWindowAnalytics>();
        analytics._disableAdsButton = watch;
        analytics._keepAdsButton = keep;
    }

    private static void BuildAdsDisabled(GameObject root)
    {
        var timer = new UiRef<Label>();
        var close = new UiRef<UIButton>();
        // Only the second text is captured, since the window needs that label to change the time;
        // "20:0" is just its initial text.
        Frame(root, new Vector2(560f, 400f), "ADS ARE OFF", Play,
            Text("Enjoy the sandbox! Advertisements come back in", new Vector2(480f, 70f), -110f),
            Text("20:0", new Vector2(320f, 96f), -190f, bold: true, color: Gold, fontSize: 80f, into: timer),
            Button("GREAT!", Gold, new Vector2(240f, 80f), new Vector2(0f, 36f), close));
        UIAdsDisabledWindow window = root.AddComponent<UIAdsDisabledWindow>();
        window._timer = timer;
        window._closeWindowButton = close;
    }

    private static void BuildInterstitial(GameObject root)
    {
        var timer = new UiRef<Label>();
        // The ring's radius of 70 is half its side of 140, which rounds the square into a circle.
        // This card has no button, so the timer label is the only element handed to the window.
        Frame(root, new Vector2(520f, 360f), "SHORT BREAK", Orange,
            Text("A short advertisement starts in", new Vector2(440f, 60f), -110f),
            Ui.Image("Ring", new Vector2(140f, 140f), Gold, Ui.Bottom, new Vector2(0f, 40f), radius: 70f, children:
            [
                Ui.Label("Timer", "3", new Vector2(140f, 140f), bold: true, align: TextAnchor.MiddleCenter, color: AdsPanel, fontSize: 84f, stretch: true, into: timer),
            ]));
        UIInterstitialWindow window = root.AddComponent<UIInterstitialWindow>();
        window._timerText = timer;
    }

    private static void BuildFailedToLoad(GameObject root)
    {
        var close = new UiRef<UIButton>();
        // The single button has a horizontal offset of 0, which centres it on the card's bottom
        // edge.
        Frame(root, new Vector2(560f, 360f), "NO VIDEO RIGHT NOW", DeepAlert,
            Text("There is no advertisement to show at the moment. Nothing was unlocked; try again in a little while.", new Vector2(480f, 130f), -110f),
            Button("OK", Gold, new Vector2(220f, 80f), new Vector2(0f, 36f), close));
        UIFailedToLoadAdsWindow window = root.AddComponent<UIFailedToLoadAdsWindow>();
        window._closeWindowButton = close;
    }

    // The dimmed screen, the card and its coloured header with the title.
    private static void Frame(GameObject root, Vector2 size, string title, UIColor headerColor, params UiNode[] content) =>
        Ui.Canvas(root, AdsOrder,
            Ui.Dim(170),
            Ui.Panel("Card", size, Ui.Center, children:
            [
                Ui.Image("Header", new Vector2(size.X, 76f), headerColor, Ui.Top, Vector2.Zero, radius: AdsCard.PanelRadius, children:
                [
                    Ui.Label("Title", title, new Vector2(size.X - 40f, 76f), bold: true, align: TextAnchor.MiddleCenter, color: UIColor.White, fontSize: 38f, stretch: true),
                ]),
                .. content,
            ]));

    /// <summary>
    /// A negative top moves the text down from the card's upper edge: -110 places it below the
    /// header, which is 76 high.
    /// </summary>
    private static UiNode Text(string text, Vector2 size, float top, bool bold = false, UIColor? color = null, float? fontSize = null, UiRef<Label>? into = null) =>
        Ui.Label("Text", text, size, Ui.Top, new Vector2(0f, top), bold, TextAnchor.MiddleCenter, color, fontSize, into: into);

    /// <summary>
    /// Offsets start from the bottom centre, so a positive Y raises the button and X shifts it
    /// sideways. The holder is required here, unlike in Text, so a button can't be added without a
    /// way to wire it.
    /// </summary>
    private static UiNode Button(string caption, UIColor color, Vector2 size, Vector2 offset, UiRef<UIButton> into) =>
        Ui.Button(caption, color, size, Ui.Bottom, offset, into: into);
}
