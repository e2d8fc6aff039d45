using System.Numerics;
using Tarnwick.CodeBase.UI.Core;
using Tarnwick.CodeBase.UI.Windows;
using Tarnwick.Engine.Assets;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.UI;
using static Tarnwick.Content.Windows.WindowTheme;

namespace Tarnwick.Content.Windows;

/// <summary>The pause menu, the exit window and the captioned loading screen: panels in the middle over a dimmed game.</summary>
internal static class PauseWindowTemplates
{
    // Above the sandbox screens, below the file picker and the loading screen.
    private const int Order = 30;

    public static void Register(EngineRuntime runtime)
    {
        AssetCatalogue catalogue = AssetCatalogue.Of(runtime);
        catalogue.Register(nameof(UIPauseMenuWindow), new ObjectTemplate(nameof(UIPauseMenuWindow), BuildPause));
        catalogue.Register(nameof(UIExitToMainMenuWindow), new ObjectTemplate(nameof(UIExitToMainMenuWindow), BuildExit));
        catalogue.Register(nameof(UILoadingWithParamsWindow), new ObjectTemplate(nameof(UILoadingWithParamsWindow), BuildLoading));
    }

    private static void BuildPause(GameObject root)
    {
        Image panel = Panel(root, "Paused", new Vector2(420f, 528f));
        UIButton resume = Button(panel, "Resume", -110f);
        UIButton save = Button(panel, "Save", -186f);
        UIButton load = Button(panel, "Load", -262f);
        UIButton settings = Button(panel, "Settings", -338f);
        UIButton mainMenu = Button(panel, "Main menu", -414f);
        UIPauseMenuWindow window = root.AddComponent<UIPauseMenuWindow>();
        window._closeWindowButton = resume;
        window._mainMenuButton = mainMenu;
        window._saveButton = save;
        window._loadButton = load;
        window._settingsButton = settings;
    }

    private static void BuildExit(GameObject root)
    {
        Image panel = Panel(root, "Leave the location?", new Vector2(540f, 320f));
        Label note = UIControls.CreateLabel(panel.Transform, "Your things here are kept in the autosave.", new Vector2(500f, 40f), name: "Note");
        note.Alignment = TextAnchor.MiddleCenter;
        Place(note.RectTransform, new Vector2(0.5f, 1f), new Vector2(0f, -78f));
        UIButton saveAndExit = Button(panel, "Save and exit", -140f);
        UIButton back = Button(panel, "Back", -216f);
        UIExitToMainMenuWindow window = root.AddComponent<UIExitToMainMenuWindow>();
        window._closeWindowButton = back;
        window._saveAndExitButton = saveAndExit;
    }

    private static void BuildLoading(GameObject root)
    {
        root.AddComponent<RectTransform>();
        root.AddComponent<Canvas>().SortingOrder = 100;
        Image cover = UIControls.CreateRect(root.Transform, "Cover", Vector2.Zero).GameObject.AddComponent<Image>();
        cover.RectTransform.StretchToParent();
        cover.Color = new UIColor(0.05f, 0.09f, 0.14f, 1f);
        Label caption = UIControls.CreateLabel(cover.Transform, UILoadingWithParamsWindow.DefaultCaption, new Vector2(600f, 80f), name: "Caption", bold: true);
        caption.Alignment = TextAnchor.MiddleCenter;
        Place(caption.RectTransform, new Vector2(0.5f, 0.5f), Vector2.Zero);
        root.AddComponent<UILoadingWithParamsWindow>()._loadingText = caption;
    }

    private static Image Panel(GameObject root, string title, Vector2 size)
    {
        root.AddComponent<RectTransform>();
        root.AddComponent<Canvas>().SortingOrder = Order;
        Image shade = UIControls.CreateRect(root.Transform, "Shade", Vector2.Zero).GameObject.AddComponent<Image>();
        shade.RectTransform.StretchToParent();
        shade.Color = PauseShade;
        Image panel = UIControls.CreatePanel(root.Transform, size, name: "Panel");
        Label heading = UIControls.CreateLabel(panel.Transform, title, new Vector2(size.X - 40f, 48f), name: "Title", bold: true);
        heading.Alignment = TextAnchor.MiddleCenter;
        Place(heading.RectTransform, new Vector2(0.5f, 1f), new Vector2(0f, -20f));
        return panel;
    }

    private static UIButton Button(Image panel, string caption, float y)
    {
        Button button = UIControls.CreateButton(panel.Transform, caption, new Vector2(300f, 60f), name: caption);
        Place(button.GetComponent<RectTransform>()!, new Vector2(0.5f, 1f), new Vector2(0f, y));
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
