using System.Numerics;
using Tarnwick.CodeBase.Infrastructure.Services.AnalyticsService.Senders;
using Tarnwick.CodeBase.UI.Ads;
using Tarnwick.CodeBase.UI.Core;
using Tarnwick.Engine.Assets;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.UI;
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

    public static void Register(EngineRuntime runtime)
    {
        AssetCatalogue catalogue = AssetCatalogue.Of(runtime);
        catalogue.Register(nameof(UIDisableAdsWindow), new ObjectTemplate(nameof(UIDisableAdsWindow), BuildDisableAds));
        catalogue.Register(nameof(UIAdsDisabledWindow), new ObjectTemplate(nameof(UIAdsDisabledWindow), BuildAdsDisabled));
        catalogue.Register(nameof(UIInterstitialWindow), new ObjectTemplate(nameof(UIInterstitialWindow), BuildInterstitial));
        catalogue.Register(nameof(UIFailedToLoadAdsWindow), new ObjectTemplate(nameof(UIFailedToLoadAdsWindow), BuildFailedToLoad));
    }

    private static void BuildDisableAds(GameObject root)
    {
        Image card = Frame(root, new Vector2(640f, 470f), "NO ADS FOR 20 MINUTES", Orange);
        Text(card, "Watch one short video and the banner and the breaks between rounds stay away for 20 minutes.", new Vector2(560f, 120f), -110f);
        Label clock = Text(card, "20:0", new Vector2(300f, 80f), -200f, bold: true, color: Gold, fontSize: 64f);
        clock.Alignment = TextAnchor.MiddleCenter;
        UIButton watch = Button(card, "WATCH VIDEO", Play, new Vector2(270f, 84f), new Vector2(-145f, 40f));
        UIButton keep = Button(card, "KEEP ADS", Steel, new Vector2(270f, 84f), new Vector2(145f, 40f));
        Image waiting = UIControls.CreatePanel(card.Transform, new Vector2(560f, 84f), AdsCard, "Waiting");
        waiting.Color = UIColor.FromBytes(18, 22, 36, 240);
        Place(waiting.RectTransform, new Vector2(0.5f, 0f), new Vector2(0f, 40f));
        Label wait = UIControls.CreateLabel(waiting.Transform, "Here comes a short break...", new Vector2(520f, 70f), AdsCard, "Text", bold: true);
        wait.Alignment = TextAnchor.MiddleCenter;
        waiting.GameObject.SetActive(false);
        UIDisableAdsWindow window = root.AddComponent<UIDisableAdsWindow>();
        window._disableAds = watch;
        window._keepAds = keep;
        window._waitingWindow = waiting.GameObject;
        DisableAdsWindowAnalytics analytics = root.AddComponent<DisableAdsWindowAnalytics>();
        analytics._disableAdsButton = watch;
        analytics._keepAdsButton = keep;
    }

    private static void BuildAdsDisabled(GameObject root)
    {
        Image card = Frame(root, new Vector2(560f, 400f), "ADS ARE OFF", Play);
        Text(card, "Enjoy the sandbox! Advertisements come back in", new Vector2(480f, 70f), -110f).Alignment = TextAnchor.MiddleCenter;
        Label timer = Text(card, "20:0", new Vector2(320f, 96f), -190f, bold: true, color: Gold, fontSize: 80f);
        timer.Alignment = TextAnchor.MiddleCenter;
        UIButton close = Button(card, "GREAT!", Gold, new Vector2(240f, 80f), new Vector2(0f, 36f));
        UIAdsDisabledWindow window = root.AddComponent<UIAdsDisabledWindow>();
        window._timer = timer;
        window._closeWindowButton = close;
    }

    private static void BuildInterstitial(GameObject root)
    {
        Image card = Frame(root, new Vector2(520f, 360f), "SHORT BREAK", Orange);
        Text(card, "A short advertisement starts in", new Vector2(440f, 60f), -110f).Alignment = TextAnchor.MiddleCenter;
        Image ring = UIControls.CreateRect(card.Transform, "Ring", new Vector2(140f, 140f)).GameObject.AddComponent<Image>();
        ring.Color = Gold;
        ring.CornerRadius = 70f;
        ring.RaycastTarget = false;
        Place(ring.RectTransform, new Vector2(0.5f, 0f), new Vector2(0f, 40f));
        Label timer = UIControls.CreateLabel(ring.Transform, "3", new Vector2(140f, 140f), AdsCard, "Timer", bold: true);
        timer.FontSize = 84f;
        timer.Color = AdsPanel;
        timer.Alignment = TextAnchor.MiddleCenter;
        timer.RectTransform.StretchToParent();
        UIInterstitialWindow window = root.AddComponent<UIInterstitialWindow>();
        window._timerText = timer;
    }

    private static void BuildFailedToLoad(GameObject root)
    {
        Image card = Frame(root, new Vector2(560f, 360f), "NO VIDEO RIGHT NOW", DeepAlert);
        Text(card, "There is no advertisement to show at the moment. Nothing was unlocked; try again in a little while.",
            new Vector2(480f, 130f), -110f).Alignment = TextAnchor.MiddleCenter;
        UIButton close = Button(card, "OK", Gold, new Vector2(220f, 80f), new Vector2(0f, 36f));
        UIFailedToLoadAdsWindow window = root.AddComponent<UIFailedToLoadAdsWindow>();
        window._closeWindowButton = close;
    }

    // The dimmed screen, the card and its coloured header with the title.
    private static Image Frame(GameObject root, Vector2 size, string title, UIColor headerColor)
    {
        RectTransform canvas = root.AddComponent<RectTransform>();
        root.AddComponent<Canvas>().SortingOrder = AdsOrder;
        Image dim = UIControls.CreateRect(canvas.Transform, "Dim", Vector2.Zero).GameObject.AddComponent<Image>();
        dim.RectTransform.StretchToParent();
        dim.Color = UIColor.FromBytes(6, 8, 16, 170);
        Image card = UIControls.CreatePanel(canvas.Transform, size, AdsCard, "Card");
        Place(card.RectTransform, new Vector2(0.5f, 0.5f), Vector2.Zero);
        Image header = UIControls.CreateRect(card.Transform, "Header", new Vector2(size.X, 76f)).GameObject.AddComponent<Image>();
        header.Color = headerColor;
        header.CornerRadius = AdsCard.PanelRadius;
        header.RaycastTarget = false;
        Place(header.RectTransform, new Vector2(0.5f, 1f), Vector2.Zero);
        Label caption = UIControls.CreateLabel(header.Transform, title, new Vector2(size.X - 40f, 76f), AdsCard, "Title", bold: true);
        caption.FontSize = 38f;
        caption.Color = UIColor.White;
        caption.Alignment = TextAnchor.MiddleCenter;
        caption.RectTransform.StretchToParent();
        return card;
    }

    private static Label Text(Image card, string text, Vector2 size, float top, bool bold = false, UIColor? color = null, float? fontSize = null)
    {
        Label label = UIControls.CreateLabel(card.Transform, text, size, AdsCard, "Text", bold);
        label.Alignment = TextAnchor.MiddleCenter;
        if (color is { } c) label.Color = c;
        if (fontSize is { } s) label.FontSize = s;
        Place(label.RectTransform, new Vector2(0.5f, 1f), new Vector2(0f, top));
        return label;
    }

    private static UIButton Button(Image card, string caption, UIColor color, Vector2 size, Vector2 offset)
    {
        Button button = UIControls.CreateButton(card.Transform, caption, size, AdsCard, caption);
        button.GetComponent<Image>()!.Color = color;
        Place(button.GetComponent<RectTransform>()!, new Vector2(0.5f, 0f), offset);
        UIButton uiButton = button.GameObject.AddComponent<UIButton>();
        uiButton._button = button;
        uiButton._scaleWhenPressed = true;
        return uiButton;
    }

    private static void Place(RectTransform rect, Vector2 anchor, Vector2 offset)
    {
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.Pivot = anchor;
        rect.AnchoredPosition = offset;
    }
}
