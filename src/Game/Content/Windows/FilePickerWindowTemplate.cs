/*
 * Builds the file picker's tree and hands its labels, buttons and list to the window component.
 * Register gives the catalogue the builder; Build creates everything in one Ui.Canvas call, which
 * fills the holders, and only then reads them. The full-screen shade comes before the panel, so it
 * lies behind it and catches clicks meant for windows below.
 */
using System.Numerics;
using Tarnwick.Engine.Assets;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.UI;
using Tarnwick.FileManager;
using static Tarnwick.Content.Windows.WindowTheme;

namespace Tarnwick.Content.Windows;

/// <summary>The file picker: a panel in the middle of the screen over everything but the loading screen.</summary>
internal static class FilePickerWindowTemplate
{
    /// <summary>
    /// Higher than the file manager's 30 and its delete question's 38, so the picker covers both.
    /// </summary>
    private const int Order = 40;

    private static readonly Ui Ui = new(UITheme.Default);

    public static void Register(AssetCatalogue catalogue) =>
        catalogue.Register(nameof(UIFilePickerWindow), new ObjectTemplate(nameof(UIFilePickerWindow), Build));

    private static void Build(GameObject root)
    {
        // The entries end at 456 and the bottom buttons start at 492. The buttons cover x 20 to
        // 160, 230 to 410 and 480 to 620, so each can widen only into a gap of 70.
        const float width = 640f, height = 560f;
        var title = new UiRef<Label>();
        var folder = new UiRef<Label>();
        var scroll = new UiRef<ScrollRect>();
        var up = new UiRef<Button>();
        var choose = new UiRef<Button>();
        var cancel = new UiRef<Button>();
        Ui.Canvas(root, Order,
            Ui.Image("Shade", Vector2.Zero, PickerShade, stretch: true, raycast: true),
            Ui.Panel("Picker", new Vector2(width, height), children:
            [
                Ui.Label("Title", "Pick a file", new Vector2(width - 40f, 40f), Ui.Top, new Vector2(0f, -16f), bold: true, into: title),
                Ui.Label("Folder", "", new Vector2(width - 40f, 28f), Ui.Top, new Vector2(0f, -60f), into: folder),
                Ui.Scroll("Entries", new Vector2(width - 40f, 360f), Ui.Top, new Vector2(0f, -96f), into: scroll),
                Ui.PlainButton("Up", new Vector2(140f, 48f), Ui.BottomLeft, new Vector2(20f, 20f), into: up),
                Ui.PlainButton("Save here", new Vector2(180f, 48f), Ui.Bottom, new Vector2(0f, 20f), into: choose),
                Ui.PlainButton("Cancel", new Vector2(140f, 48f), Ui.BottomRight, new Vector2(-20f, 20f), into: cancel),
            ]));

        UIFilePickerWindow window = root.AddComponent<UIFilePickerWindow>();
        window._title = title;
        window._folder = folder;
        // Entries go under the scrolled content, not the scroll view itself, or they would not
        // move with it.
        window._list = scroll.Value.Content!.Transform;
        window._upButton = up;
        window._chooseFolderButton = choose;
        window._cancelButton = cancel;
    }
}
