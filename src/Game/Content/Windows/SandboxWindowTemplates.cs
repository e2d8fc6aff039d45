using System.Numerics;
using Tarnwick.Engine.Assets;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.UI;
using Tarnwick.SandboxMode.Hud;
using Tarnwick.Settings.Windows;
using Tarnwick.UI;
using Tarnwick.UI.Widgets;
using Tarnwick.UI.Windows;
using static Tarnwick.Content.Windows.WindowTheme;

namespace Tarnwick.Content.Windows;

/// <summary>
/// The windows of a sandbox location: the main button bar down the right edge and
/// the clear overlay the scene unfades under,. Each is its own canvas under the windows root.
/// </summary>
internal static class SandboxWindowTemplates
{
    // Sorted above the play view, below the loading screen.
    private const int SandboxOrder = 10;

    private static readonly Ui Ui = new(UITheme.Default);

    public static readonly string[] MainButtons = ["Tools", "Restart", "Clear", "Antigravity", "Slow motion", "Settings", "Pause", "Workshop", "Tasks"];

    public static void Register(AssetCatalogue catalogue)
    {
        catalogue.Register(nameof(UISandboxMainButtonsWindow), new ObjectTemplate(nameof(UISandboxMainButtonsWindow), BuildMainButtons));
        catalogue.Register(nameof(UIUnfadeWindow), new ObjectTemplate(nameof(UIUnfadeWindow), BuildUnfade));
    }

    private static void BuildMainButtons(GameObject root)
    {
        const float width = 260f, row = 64f, gap = 10f, pad = 18f;
        float height = pad * 2f + MainButtons.Length * row + (MainButtons.Length - 1) * gap + 56f;
        var buttons = new UiRef<UIButton>[MainButtons.Length];
        var switches = new UiRef<UIHighlightedButton>[MainButtons.Length];
        var sliderPanel = new UiRef<Image>();
        UiNode Button(int i)
        {
            Vector2 size = new(width - pad * 2f, row), at = new(0f, -pad - 56f - i * (row + gap));
            // The two switches glow while they are on; slow motion also fills as time slows.
            if (MainButtons[i] is not ("Antigravity" or "Slow motion")) return Ui.Button(MainButtons[i], null, size, Ui.Top, at, into: buttons[i] = new());
            return Ui.Switch(MainButtons[i], size, Ui.Top, at, into: switches[i] = new(), then: on =>
            {
                on._activateObjects.Add(SwitchGlow(on._button!));
                if (MainButtons[i] is "Slow motion") SlowMotionFill(on);
            });
        }

        RectTransform canvas = Ui.Canvas(root, SandboxOrder,
            Ui.Panel("Bar", new Vector2(width, height), Ui.Right, new Vector2(-24f, 0f), children:
            [
                Ui.Label("Title", "Sandbox", new Vector2(width - pad * 2f, 48f), Ui.Top, new Vector2(0f, -pad), bold: true),
                .. Enumerable.Range(0, MainButtons.Length).Select(Button),
            ]),
            // The time-scale slider beside the slow-motion button, shown while that button is on.
            Ui.Panel("TimeSlider", new Vector2(300f, 70f), Ui.Right, new Vector2(-24f - width - 12f, 0f), active: false, into: sliderPanel, children:
            [
                Ui.Piece(parent =>
                {
                    Slider slider = UIControls.CreateSlider(parent, new Vector2(260f, 30f), name: "Slider");
                    slider.Value = 1f;
                    slider.GameObject.AddComponent<UITimeScalerSlider>()._slider = slider;
                    return slider.Transform;
                }),
            ]));
        FrameRate(root, canvas, Vector2.Zero, new Vector2(16f, 12f));

        UISandboxMainButtonsWindow window = root.AddComponent<UISandboxMainButtonsWindow>();
        window._sandboxModeButton = buttons[0];
        window._restartButton = buttons[1];
        window._clearLocationButton = buttons[2];
        window._antigravityButton = switches[3];
        window._timeSlowerButton = switches[4];
        window._settingsButton = buttons[5];
        window._exitToMainMenuButton = buttons[6];
        window._workshopModeButton = buttons[7];
        window._timerSlider = sliderPanel.Value.GameObject;
        TasksWindowTemplates.AddTasksButton(buttons[8], UITheme.Default.ControlRadius);
        window._testingButton = DeveloperWindowTemplates.TestingButton(canvas, Ui.Right, new Vector2(-24f, -(height * 0.5f + 40f)), new Vector2(width, 56f));
    }

    // The slow-motion button fills from the bottom as time slows: empty at normal speed, full at the slowest.
    private static void SlowMotionFill(UIButton button)
    {
        Image fill = UIControls.CreateRect(button.Transform, "Slowness", Vector2.Zero).GameObject.AddComponent<Image>();
        fill.RectTransform.StretchToParent();
        fill.Color = UIColor.FromBytes(255, 255, 255, 110);
        fill.CornerRadius = UITheme.Default.ControlRadius;
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Vertical;
        fill.FillOrigin = 0;
        fill.FillAmount = 0f;
        fill.RaycastTarget = false;
        // Over the glow of the switched-on button, under its caption.
        fill.Transform.SetSiblingIndex(1);
        button.GameObject.AddComponent<UITimeButtonView>()._image = fill;
    }

    // The frame-rate counter, shown while the "show frame rate" setting is on.
    internal static void FrameRate(GameObject root, RectTransform canvas, Vector2 anchor, Vector2 offset)
    {
        Label counter = UIControls.CreateLabel(canvas.Transform, "60 FPS", new Vector2(160f, 36f), name: "FrameRate", bold: true);
        Place(counter.RectTransform, anchor, offset);
        counter.Color = UIColor.FromBytes(140, 255, 140);
        counter.RaycastTarget = false;
        counter.GameObject.AddComponent<UIFrameRateCounter>()._text = counter;
        counter.GameObject.SetActive(false);
        root.AddComponent<UIFPSWidget>()._fpsCountObject = counter.GameObject;
    }

    private static GameObject SwitchGlow(Button button)
    {
        Image glow = UIControls.CreateRect(button.Transform, "On", Vector2.Zero).GameObject.AddComponent<Image>();
        glow.RectTransform.StretchToParent();
        glow.Color = UIColor.FromBytes(255, 168, 38, 110);
        glow.CornerRadius = UITheme.Default.ControlRadius;
        glow.RaycastTarget = false;
        Outline rim = glow.GameObject.AddComponent<Outline>();
        rim.EffectColor = Glow;
        rim.EffectDistance = new Vector2(3f, 3f);
        glow.Transform.SetAsFirstSibling();
        glow.GameObject.SetActive(false);
        return glow.GameObject;
    }

    private static void BuildUnfade(GameObject root)
    {
        Ui.Canvas(root, SandboxOrder + 1, Ui.Image("Overlay", Vector2.Zero, UIColor.Clear, stretch: true));
        root.AddComponent<UIUnfadeWindow>();
    }

    // Anchors and pivots the rect at one point of its parent, offset from there.
    private static void Place(RectTransform rect, Vector2 anchor, Vector2 offset) => CardKit.Place(rect, anchor, offset);
}
