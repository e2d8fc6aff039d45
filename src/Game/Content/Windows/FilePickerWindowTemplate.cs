using System.Numerics;
using Tarnwick.CodeBase.UI.FileManager;
using Tarnwick.Engine.Assets;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.UI;
using static Tarnwick.Content.Windows.WindowTheme;

namespace Tarnwick.Content.Windows;

/// <summary>The file picker: a panel in the middle of the screen over everything but the loading screen.</summary>
internal static class FilePickerWindowTemplate
{
    private const int Order = 40;

    public static void Register(EngineRuntime runtime) =>
        AssetCatalogue.Of(runtime).Register(nameof(UIFilePickerWindow), new ObjectTemplate(nameof(UIFilePickerWindow), Build));

    private static void Build(GameObject root)
    {
        root.AddComponent<RectTransform>();
        root.AddComponent<Canvas>().SortingOrder = Order;
        Image shade = UIControls.CreateRect(root.Transform, "Shade", Vector2.Zero).GameObject.AddComponent<Image>();
        shade.RectTransform.StretchToParent();
        shade.Color = PickerShade;

        const float width = 640f, height = 560f;
        Image panel = UIControls.CreatePanel(root.Transform, new Vector2(width, height), name: "Picker");
        Label title = UIControls.CreateLabel(panel.Transform, "Pick a file", new Vector2(width - 40f, 40f), name: "Title", bold: true);
        Place(title.RectTransform, new Vector2(0.5f, 1f), new Vector2(0f, -16f));
        Label folder = UIControls.CreateLabel(panel.Transform, "", new Vector2(width - 40f, 28f), name: "Folder");
        Place(folder.RectTransform, new Vector2(0.5f, 1f), new Vector2(0f, -60f));
        ScrollRect scroll = UIControls.CreateScrollView(panel.Transform, new Vector2(width - 40f, 360f), name: "Entries");
        Place(scroll.GetComponent<RectTransform>()!, new Vector2(0.5f, 1f), new Vector2(0f, -96f));

        Button up = UIControls.CreateButton(panel.Transform, "Up", new Vector2(140f, 48f), name: "Up");
        Place(up.GetComponent<RectTransform>()!, new Vector2(0f, 0f), new Vector2(20f, 20f));
        Button choose = UIControls.CreateButton(panel.Transform, "Save here", new Vector2(180f, 48f), name: "Save here");
        Place(choose.GetComponent<RectTransform>()!, new Vector2(0.5f, 0f), new Vector2(0f, 20f));
        Button cancel = UIControls.CreateButton(panel.Transform, "Cancel", new Vector2(140f, 48f), name: "Cancel");
        Place(cancel.GetComponent<RectTransform>()!, new Vector2(1f, 0f), new Vector2(-20f, 20f));

        UIFilePickerWindow window = root.AddComponent<UIFilePickerWindow>();
        window._title = title;
        window._folder = folder;
        window._list = scroll.Content!.Transform;
        window._upButton = up;
        window._chooseFolderButton = choose;
        window._cancelButton = cancel;
    }

    private static void Place(RectTransform rect, Vector2 anchor, Vector2 offset)
    {
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.Pivot = anchor;
        rect.AnchoredPosition = offset;
    }
}
