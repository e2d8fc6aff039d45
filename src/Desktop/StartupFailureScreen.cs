/*
 * Builds a message over everything the host shows: a dark shade and a panel with a red stripe, a
 * title, the reason, a line about the log and a button that quits the runtime. Show only creates
 * these objects and returns, so the caller has to run the host's frames for them to appear and for
 * the button to respond. DesktopApp uses it for a failed start-up, with the log's path, and for a
 * data folder it could not take, with null.
 */
using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.UI;
using Image = Tarnwick.Engine.UI.Image;

namespace Tarnwick.Desktop;

// What the window shows when the game cannot go on: the reason, where the log is, and a Quit button. It lies over
// everything else and stays through scene changes.
internal static class StartupFailureScreen
{
    public const string CanvasName = "Start-up Failure";
    public const string Title = "Tarnwick cannot go on";

    public static Button Show(Host host, string message, string? logPath)
    {
        EngineRuntime runtime = host.Runtime;
        UITheme theme = UITheme.Default;
        Canvas canvas = host.UI.CreateCanvas(CanvasName, sortingOrder: short.MaxValue);
        canvas.MatchWidthOrHeight = 0.5f;
        runtime.DontDestroyOnLoad(canvas.GameObject);

        // The shade takes every click, so nothing behind it can be used.
        Image shade = UIControls.CreateRect(canvas.Transform, "Shade", Vector2.Zero).GameObject.AddComponent<Image>();
        shade.RectTransform.StretchToParent();
        shade.Color = new UIColor(0.07f, 0.09f, 0.14f, 0.92f);

        Image panel = UIControls.CreatePanel(canvas.Transform, new Vector2(1100f, 560f), theme, "Message Panel");
        Transform p = panel.Transform;

        Image stripe = UIControls.CreateRect(p, "Stripe", new Vector2(0f, 14f)).GameObject.AddComponent<Image>();
        // Anchored to both top corners, the stripe takes its width from the panel, which is why
        // its own width is 0; the pivot on the top edge makes it hang 14 units down.
        stripe.RectTransform.AnchorMin = new Vector2(0f, 1f);
        stripe.RectTransform.AnchorMax = new Vector2(1f, 1f);
        stripe.RectTransform.Pivot = new Vector2(0.5f, 1f);
        stripe.Color = UIColor.FromBytes(214, 72, 60);
        stripe.CornerRadius = 7f;
        stripe.RaycastTarget = false;

        Label title = UIControls.CreateLabel(p, Title, new Vector2(1000f, 64f), theme, "Title", bold: true);
        title.FontSize = theme.TitleSize;
        Place(title.RectTransform, 50f, 44f);

        Label reason = UIControls.CreateLabel(p, message, new Vector2(1000f, 230f), theme, "Reason");
        reason.Wrap = true;
        reason.Alignment = TextAnchor.UpperLeft;
        Place(reason.RectTransform, 50f, 130f);

        string where = logPath is null ? "Nothing was written to the data folder." : "The details are in the log: " + logPath;
        Label log = UIControls.CreateLabel(p, where, new Vector2(1000f, 70f), theme, "Log Path");
        log.Wrap = true;
        log.Alignment = TextAnchor.UpperLeft;
        log.FontSize = theme.FontSize * 0.8f;
        log.Color = theme.MutedText;
        Place(log.RectTransform, 50f, 370f);

        Button quit = UIControls.CreateButton(p, "Quit", new Vector2(260f, 76f), theme, "Quit");
        RectTransform q = quit.GetComponent<RectTransform>()!;
        // Pins the button's bottom-right corner to the panel's, so the offset below moves it 50 in
        // and 40 up.
        q.AnchorMin = q.AnchorMax = q.Pivot = new Vector2(1f, 0f);
        q.AnchoredPosition = new Vector2(-50f, 40f);
        quit.OnClick.AddListener(runtime.Quit);
        return quit;
    }

    private static void Place(RectTransform rt, float left, float top)
    {
        rt.AnchorMin = rt.AnchorMax = new Vector2(0f, 1f);
        rt.Pivot = new Vector2(0f, 1f);
        // Y grows upwards from the anchored top edge, so a distance down is negated: left 50, top
        // 130 becomes (50, -130).
        rt.AnchoredPosition = new Vector2(left, -top);
    }
}
