/*
 * Registers a template that lays out a one-line message strip on its own canvas and then adds the
 * window component, which gets the label only after the canvas call has filled the reference.
 */
using System.Numerics;
using Tarnwick.Engine.Assets;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.UI;
using Tarnwick.UI.Windows;
using static Tarnwick.Content.Windows.WindowTheme;

namespace Tarnwick.Content.Windows;

/// <summary>The notice line: a glass strip near the top of the screen, above every menu and below the loading screen.</summary>
internal static class NoticeWindowTemplate
{
    private const int Order = 90;

    private static readonly Ui Ui = new(GlassPanel);

    public static void Register(AssetCatalogue catalogue) =>
        catalogue.Register(nameof(UINoticeWindow), new ObjectTemplate(nameof(UINoticeWindow), Build));

    private static void Build(GameObject root)
    {
        var text = new UiRef<Label>();
        var strip = new UiRef<Image>();
        Ui.Canvas(root, Order,
            Ui.Panel("Notice", new Vector2(900f, 64f), Ui.Top, new Vector2(0f, -84f), into: strip, children:
            [
                Ui.Text("", new Vector2(860f, 56f), Ui.Center, Vector2.Zero, 24f, Paper, align: TextAnchor.MiddleCenter, into: text,
                    then: label => label.RaycastTarget = false),
            ]));
        // Neither the strip nor its label takes raycasts, so a canvas sorted over the menus does
        // not swallow presses meant for a button underneath.
        strip.Value.RaycastTarget = false;
        UINoticeWindow window = root.AddComponent<UINoticeWindow>();
        window._text = text;
    }
}
