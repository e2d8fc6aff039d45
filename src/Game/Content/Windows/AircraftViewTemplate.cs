using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.UI;
using Tarnwick.PlayerControl.Hud;
using Tarnwick.PlayerControl.Hud.ControllersView;
using Tarnwick.UI;
using Tarnwick.Vehicles.Aircraft.Flight;
using static Tarnwick.Content.Windows.WindowTheme;

namespace Tarnwick.Content.Windows;

/// <summary>
/// An aircraft's HUD view on the player window's input panel: get out at the upper left with the gear, brakes and
/// flaps lamps beside it and the list of keys under them, the throttle lever at the lower left, the bomb button at
/// the right thumb, and the flight model's message line at the top middle.
/// </summary>
internal static class AircraftViewTemplate
{
    private static readonly Ui Ui = new(UITheme.Default);

    /// <summary>The keys of the aircraft, as the view lists them.</summary>
    public const string KeysText = "W / S  PITCH     A / D  ROLL     E / Q  THROTTLE     G  GEAR     LMB / B  BOMBS     X  VIEW     F  GET OUT";

    /// <summary>The view, built into <paramref name="view"/>; its bomb bays get their buttons on <paramref name="modes"/>.</summary>
    public static UiNode AircraftView(UiRef<UIPlayerAircraftControllerView> view, UiRef<UIModesPanel> modes)
    {
        var buttons = new UiRef<GameObject>();
        var driveOut = new UiRef<GameObject>();
        var shot = new UiRef<GameObject>();
        var gear = new UiRef<Image>();
        var brakes = new UiRef<Image>();
        var flaps = new UiRef<Image>();
        var throttle = new UiRef<UIAircraftThrottleSlider>();
        var message = new UiRef<HudMsg>();
        var messageText = new UiRef<Label>();

        UiNode root = PlayerWindowTemplate.Stretch("Aircraft View", then: go => view.Set(go.AddComponent<UIPlayerAircraftControllerView>()), children:
        [
            PlayerWindowTemplate.Stretch("Buttons", active: false, into: buttons, children:
            [
                PlayerWindowTemplate.Pill("Drive Out", "GET OUT", "F", Ui.TopLeft, new Vector2(30f, -30f), PlayerSeatViewTemplates.OutPath, into: driveOut),
                Lamp("Gear Lamp", "GEAR  G", new Vector2(230f, -30f), gear),
                Lamp("Brakes Lamp", "BRAKES", new Vector2(400f, -30f), brakes),
                Lamp("Flaps Lamp", "FLAPS", new Vector2(570f, -30f), flaps),
                PlayerWindowTemplate.Pill("Bombs", "BOMBS", "LMB", Ui.BottomRight, new Vector2(-450f, 170f), PlayerWindowTemplate.TriggerPath, into: shot, width: 200f),
                Ui.Text("THROTTLE  E / Q", new Vector2(420f, 40f), Ui.BottomLeft, new Vector2(40f, 150f), 24f, KeyHint, bold: true, align: TextAnchor.MiddleLeft),
                Ui.Piece(parent =>
                {
                    Slider slider = UIControls.CreateSlider(parent, new Vector2(420f, 40f), name: "Throttle");
                    slider.MinValue = 0f;
                    slider.MaxValue = 1f;
                    slider.Value = 0f;
                    PlayerWindowTemplate.Place(slider.GetComponent<RectTransform>()!, Ui.BottomLeft, new Vector2(40f, 100f));
                    UIAircraftThrottleSlider lever = slider.GameObject.AddComponent<UIAircraftThrottleSlider>();
                    lever._slider = slider;
                    throttle.Set(lever);
                    return slider.Transform;
                }),
                Ui.Text(KeysText, new Vector2(1500f, 40f), Ui.TopLeft, new Vector2(34f, -110f), 22f, UIColor.White, align: TextAnchor.MiddleLeft),
                Ui.Text("", new Vector2(900f, 60f), Ui.Top, new Vector2(0f, -120f), 36f, KeyHint, bold: true, align: TextAnchor.MiddleCenter, into: messageText,
                    then: label => message.Set(label.GameObject.AddComponent<HudMsg>())),
            ]),
        ]);
        return Ui.Piece(parent =>
        {
            Transform made = root.Build(parent);
            UIPlayerAircraftControllerView aircraft = view;
            aircraft._root = buttons;
            aircraft._modesPanel = modes;
            aircraft._driveOutButton = driveOut;
            aircraft._shotButton = shot;
            aircraft._gearImage = gear;
            aircraft._brakesImage = brakes;
            aircraft._flapsImage = flaps;
            aircraft._throttleSlider = throttle;
            HudMsg line = message;
            line._msgTxt = messageText;
            aircraft._messageLine = line;
            return made;
        });
    }

    // A lamp: a rounded plate the view colours green while its setting is on, with its caption.
    private static UiNode Lamp(string name, string caption, Vector2 offset, UiRef<Image> into) =>
        Ui.Image(name, new Vector2(160f, 62f), new UIColor(0f, 0f, 0f, 0.5f), Ui.TopLeft, offset, radius: 31f, into: into, children:
        [
            PlayerWindowTemplate.Caption(caption, 22f),
        ]);
}
