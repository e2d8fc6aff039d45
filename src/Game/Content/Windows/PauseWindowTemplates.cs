/*
 * Supplies the templates for the pause menu, the exit window and the loading screen. Register
 * hands one build method per window to the catalogue. The pause and exit builders both go through
 * Card, which draws a shade and a titled panel, while the loading builder makes its own full cover
 * on a higher canvas. Each builder lays out its nodes first and adds the window component
 * afterwards, because the references it assigns are filled during the layout.
 */
using System.Numerics;
using Tarnwick.Engine.Assets;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.UI;
using Tarnwick.Menus.Pause;
using Tarnwick.UI;
using Tarnwick.UI.Windows;
using static Tarnwick.Content.Windows.WindowTheme;

namespace Tarnwick.Content.Windows;

/// <summary>The pause menu, the exit window and the captioned loading screen: panels in the middle over a dimmed game.</summary>
internal static class PauseWindowTemplates
{
    // Above the sandbox screens, below the file picker and the loading screen.
    private const int Order = 30;
    /// <summary>
    /// Above the notice strip's 90 as well, so a notice cannot show through while loading.
    /// </summary>
    private const int LoadingOrder = 100;

    private static readonly Ui Ui = new(PauseCard);

    public static void Register(AssetCatalogue catalogue)
    {
        catalogue.Register(nameof(UIPauseMenuWindow), new ObjectTemplate(nameof(UIPauseMenuWindow), BuildPause));
        catalogue.Register(nameof(UIExitToMainMenuWindow), new ObjectTemplate(nameof(UIExitToMainMenuWindow), BuildExit));
        catalogue.Register(nameof(UILoadingWithParamsWindow), new ObjectTemplate(nameof(UILoadingWithParamsWindow), BuildLoading));
    }

    private static void BuildPause(GameObject root)
    {
        var resume = new UiRef<UIButton>();
        var save = new UiRef<UIButton>();
        var load = new UiRef<UIButton>();
        var settings = new UiRef<UIButton>();
        var mainMenu = new UiRef<UIButton>();
        // Button offsets step down by 76, the 60 of a button plus a gap of 16. One more at the
        // same pitch would go at -490, which leaves it little or no room in a card 528 high.
        Card(root, "PAUSED", new Vector2(420f, 528f),
            Button("RESUME", -110f, resume, Play),
            Button("SAVE", -186f, save),
            Button("LOAD", -262f, load),
            Button("SETTINGS", -338f, settings),
            Button("MAIN MENU", -414f, mainMenu, Danger));
        UIPauseMenuWindow window = root.AddComponent<UIPauseMenuWindow>();
        // RESUME doubles as the window's close button, as BACK does in the exit window.
        window._closeWindowButton = resume;
        window._mainMenuButton = mainMenu;
        window._saveButton = save;
        window._loadButton = load;
        window._settingsButton = settings;
        AnalyticsSenders.PauseMenu(window);
    }

    private static void BuildExit(GameObject root)
    {
        var saveAndExit = new UiRef<UIButton>();
        var back = new UiRef<UIButton>();
        // The problem text starts empty and inactive, so the space below BACK stays blank until
        // something fills and shows it.
        var problem = new UiRef<Label>();
        Card(root, "LEAVE THE LOCATION?", new Vector2(560f, 420f),
            Ui.Text("Your things here are kept in the autosave.", new Vector2(520f, 40f), Ui.Top, new Vector2(0f, -96f), 24f, PauseCard.MutedText, align: TextAnchor.MiddleCenter),
            Button("SAVE AND EXIT", -156f, saveAndExit, Play),
            Button("BACK", -232f, back),
            Ui.Text("", new Vector2(520f, 72f), Ui.Top, new Vector2(0f, -306f), 22f, Alert, align: TextAnchor.MiddleCenter, active: false, into: problem));
        UIExitToMainMenuWindow window = root.AddComponent<UIExitToMainMenuWindow>();
        window._closeWindowButton = back;
        window._saveAndExitButton = saveAndExit;
        window._problemLabel = problem;
    }

    private static void BuildLoading(GameObject root)
    {
        var caption = new UiRef<Label>();
        // The cover is opaque and takes raycasts, so what lies behind can be neither seen nor
        // pressed while it is up.
        Ui.Canvas(root, LoadingOrder,
            Ui.Image("Cover", Vector2.Zero, new UIColor(0.05f, 0.09f, 0.14f, 1f), stretch: true, raycast: true, children:
            [
                Ui.Label("Caption", UILoadingWithParamsWindow.DefaultCaption, new Vector2(600f, 80f), Ui.Center, Vector2.Zero, bold: true, align: TextAnchor.MiddleCenter, into: caption),
            ]));
        root.AddComponent<UILoadingWithParamsWindow>()._loadingText = caption;
    }

    // A pause card in the middle with its title in the bar at the top, over the shaded game.
    private static void Card(GameObject root, string title, Vector2 size, params UiNode[] children) =>
        Ui.Canvas(root, Order,
            Ui.Image("Shade", Vector2.Zero, PauseShade, stretch: true, raycast: true),
            Ui.Panel("Panel", size, children:
            [
                Ui.Header(new Vector2(size.X, 80f), title, PauseHeader, 34f),
                .. children,
            ]));

    /// <summary>
    /// The offset y counts from the top middle of the card, so it is negative.
    /// </summary>
    private static UiNode Button(string caption, float y, UiRef<UIButton> into, UIColor? color = null) =>
        Ui.Button(caption, color ?? Slate, new Vector2(300f, 60f), Ui.Top, new Vector2(0f, y), 28f, into: into);
}
