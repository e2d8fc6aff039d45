using System.Numerics;
using Tarnwick.CodeBase.UI.Core;
using Tarnwick.CodeBase.UI.Settings;
using Tarnwick.Engine.Assets;
using Tarnwick.Engine.Audio;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.UI;
using static Tarnwick.Content.Windows.WindowTheme;

namespace Tarnwick.Content.Windows;

/// <summary>
/// The settings screen: a card over the dimmed game or menu with three category tabs (graphics, gore, player) and,
/// below them, rows of a name on the left and its control on the right: arrows round a value, or a switch.
/// </summary>
internal static class SettingsWindowTemplates
{
    // Above the pause menu and the sandbox screens, below the loading screen.
    private const int Order = 40;

    private static readonly Vector2 CardSize = new(960f, 700f);
    private static readonly Vector2 RowSize = new(860f, 96f);

    private static readonly AudioClip TabClick = AudioClip.Tone("Settings Tab", 1100f, 0.05f, Waveform.Triangle, volume: 0.25f, decay: 80f);

    public static void Register(EngineRuntime runtime) =>
        AssetCatalogue.Of(runtime).Register(nameof(UIGameSettingsWindow), new ObjectTemplate(nameof(UIGameSettingsWindow), Build));

    private static void Build(GameObject root)
    {
        RectTransform canvas = CardKit.Canvas(root, Order);
        CardKit.Dim(canvas, 170);
        Image card = UIControls.CreatePanel(canvas.Transform, CardSize, Card, "Card");
        CardKit.Place(card.RectTransform, new Vector2(0.5f, 0.5f), Vector2.Zero);
        CardKit.HeaderBar(Card, card, new Vector2(CardSize.X, 84f), "SETTINGS", Sky, 44f);

        UIGameSettingsWindow window = root.AddComponent<UIGameSettingsWindow>();
        string[] names = ["GRAPHICS", "GORE", "PLAYER"];
        for (int i = 0; i < names.Length; i++)
        {
            UIHighlightedButton tab = CardKit.HighlightedButton(Card, card.Transform, names[i], new Vector2(260f, 64f), new Vector2(0.5f, 1f), new Vector2((i - 1) * 280f, -108f), Slate, Gold, 30f);
            UIPanel panel = names[i] switch
            {
                "GRAPHICS" => BuildGraphics(card.Transform),
                "GORE" => BuildGore(card.Transform),
                _ => BuildPlayer(card.Transform),
            };
            panel.GameObject.SetActive(false);
            window._settingsPanels.Add(new KeyValuePair<UIHighlightedButton, UIPanel>(tab, panel));
        }

        UIButton done = CardKit.Button(Card, card.Transform, "DONE", Play, new Vector2(280f, 80f), new Vector2(0.5f, 0f), new Vector2(0f, 30f), 36f);
        window._closeWindowButton = done;
        AudioSource click = root.AddComponent<AudioSource>();
        click.Clip = TabClick;
        click.Volume = 0.6f;
        window._panelSource = click;
    }

    private static UIGraphicsSettingsPanel BuildGraphics(Transform parent)
    {
        GameObject area = Area(parent, "Graphics");
        UIGraphicsSettingsPanel panel = area.AddComponent<UIGraphicsSettingsPanel>();
        (UIButton fpsDown, Label fps, UIButton fpsUp) = Stepper(RowAt(area.Transform, 0, "FRAME RATE CAP"));
        fpsDown.ButtonClicked += _ => panel.DecreaseTargetFPS();
        fpsUp.ButtonClicked += _ => panel.IncreaseTargetFPS();
        (UIButton qualityDown, Label quality, UIButton qualityUp) = Stepper(RowAt(area.Transform, 1, "QUALITY"));
        qualityDown.ButtonClicked += _ => panel.DecreaseQualityLevel();
        qualityUp.ButtonClicked += _ => panel.IncreaseQualityLevel();
        UIHighlightedButton counter = Switch(RowAt(area.Transform, 2, "FRAME COUNTER"));
        counter.ButtonClicked += _ => panel.SwitchShowFPSState();
        panel._fpsCountText = fps;
        panel._qualityLevelText = quality;
        panel._showFpsButton = counter;
        return panel;
    }

    private static UIGoreSettingsPanel BuildGore(Transform parent)
    {
        GameObject area = Area(parent, "Gore");
        UIGoreSettingsPanel panel = area.AddComponent<UIGoreSettingsPanel>();
        Transform row = RowAt(area.Transform, 0, "ADVANCED GORE");
        UIButton toggle = CardKit.Button(Card, row, "NO", Slate, new Vector2(220f, 68f), new Vector2(1f, 0.5f), new Vector2(-20f, 0f), 32f);
        toggle.ButtonClicked += _ => panel.SwitchAdvancedGoreState();
        Label state = toggle.GetComponentInChildren<Label>(includeInactive: true)!;
        state.Color = Gold;
        CardKit.Text(Card, area.Transform, "Shows the insides of what is torn apart.", new Vector2(RowSize.X, 50f), new Vector2(0.5f, 1f), new Vector2(0f, -(RowSize.Y + 24f)), 24f, Card.MutedText).Alignment = TextAnchor.MiddleLeft;
        panel._advancedGoreState = state;
        return panel;
    }

    private static UIPlayerSettingsPanel BuildPlayer(Transform parent)
    {
        GameObject area = Area(parent, "Player");
        UIPlayerSettingsPanel panel = area.AddComponent<UIPlayerSettingsPanel>();
        (UIButton down, Label value, UIButton up) = Stepper(RowAt(area.Transform, 0, "CAMERA SENSITIVITY"));
        down.ButtonClicked += _ => panel.DeacreaseSensitivity();
        up.ButtonClicked += _ => panel.IncreaseSensitivity();
        UIHighlightedButton santa = Switch(RowAt(area.Transform, 1, "HOLIDAY COSTUME"));
        santa.ButtonClicked += _ => panel.SwitchPlayerSantaSkin();
        panel._cameraSensitivityText = value;
        panel._santaSkinButton = santa;
        return panel;
    }

    // The space between the tabs and the done button where a category's rows stand.
    private static GameObject Area(Transform parent, string name)
    {
        RectTransform area = UIControls.CreateRect(parent, name, new Vector2(RowSize.X, 360f));
        CardKit.Place(area, new Vector2(0.5f, 1f), new Vector2(0f, -196f));
        return area.GameObject;
    }

    private static Transform RowAt(Transform area, int index, string caption)
    {
        Image row = UIControls.CreateRect(area, caption, RowSize).GameObject.AddComponent<Image>();
        row.Color = SettingsRow;
        row.CornerRadius = Card.ControlRadius;
        row.RaycastTarget = false;
        CardKit.Place(row.RectTransform, new Vector2(0.5f, 1f), new Vector2(0f, -index * (RowSize.Y + 16f)));
        CardKit.Text(Card, row.Transform, caption, new Vector2(420f, RowSize.Y), new Vector2(0f, 0.5f), new Vector2(28f, 0f), 30f, Card.Text, bold: true).Alignment = TextAnchor.MiddleLeft;
        return row.Transform;
    }

    // Arrows round a value, at the right of a row.
    private static (UIButton Down, Label Value, UIButton Up) Stepper(Transform row)
    {
        UIButton down = CardKit.Button(Card, row, "<", Sky, new Vector2(72f, 68f), new Vector2(1f, 0.5f), new Vector2(-312f, 0f), 40f);
        Label value = CardKit.Text(Card, row, "", new Vector2(220f, 68f), new Vector2(1f, 0.5f), new Vector2(-92f, 0f), 34f, Gold, bold: true);
        value.Alignment = TextAnchor.MiddleCenter;
        UIButton up = CardKit.Button(Card, row, ">", Sky, new Vector2(72f, 68f), new Vector2(1f, 0.5f), new Vector2(-20f, 0f), 40f);
        return (down, value, up);
    }

    // An on/off switch at the right of a row: grey "OFF", lit green "ON".
    private static UIHighlightedButton Switch(Transform row)
    {
        UIHighlightedButton toggle = CardKit.HighlightedButton(Card, row, "OFF", new Vector2(220f, 68f), new Vector2(1f, 0.5f), new Vector2(-20f, 0f), Slate, Play, 32f);
        Label off = toggle.GetComponentInChildren<Label>(includeInactive: true)!;
        GameObject lit = toggle._activateObjects[0];
        Label on = CardKit.Text(Card, lit.Transform, "ON", new Vector2(220f, 68f), new Vector2(0.5f, 0.5f), Vector2.Zero, 32f, UIColor.White, bold: true);
        on.Alignment = TextAnchor.MiddleCenter;
        toggle._deactivateObjects.Add(off.GameObject);
        return toggle;
    }
}
