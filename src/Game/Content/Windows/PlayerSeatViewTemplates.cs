using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.UI;
using Tarnwick.Input.OnScreen;
using Tarnwick.PlayerControl.Hud.ControllersView;
using Tarnwick.UI;
using static Tarnwick.Content.Windows.WindowTheme;

namespace Tarnwick.Content.Windows;

/// <summary>
/// The HUD views of a craft's seat and of a tower crane's cabin, on the player window's input panel. The seat shows
/// a column of switches for the module families the craft carries (with their number keys) and a get-out button;
/// the crane shows hold-to-move buttons for cabin, trolley and hook and the grab and drop buttons.
/// </summary>
internal static class PlayerSeatViewTemplates
{
    private static readonly Ui Ui = new(UITheme.Default);

    /// <summary>The control the get-out button presses; the out action reads it.</summary>
    public const string OutPath = "<Gamepad>/leftStickPress";

    /// <summary>The desktop keys of the seat's switches, as the chair view reads them.</summary>
    public static readonly string[] SwitchKeys = ["1", "2", "3", "4", "5", "6", "7", "8"];

    /// <summary>The seat's view, built into <paramref name="view"/>.</summary>
    public static UiNode ChairView(UiRef<UIPlayerChairControllerView> view)
    {
        var buttons = new UiRef<GameObject>();
        var modules = new UiRef<GameObject>();
        var switches = new UiRef<UIHighlightedButton>[SwitchKeys.Length];
        var driveOut = new UiRef<GameObject>();
        var viewMode = new UiRef<UIButton>();
        (string Name, string Caption)[] families =
        [
            ("Propellers", "PROPELLERS"), ("Hovers", "HOVERS"), ("Turbines", "TURBINES"), ("Saws", "SAWS"),
            ("Turn Chains", "HINGES"), ("Bend Chains", "BEND"), ("Expand Chains", "PISTONS"), ("Ropes", "ROPES"),
        ];
        UiNode Switch(int i) =>
            PlayerWindowTemplate.ActionPill(families[i].Name, families[i].Caption, SwitchKeys[i], null, SeatSwitchFill, into: switches[i] = new());

        UiNode root = PlayerWindowTemplate.Stretch("Chair View", then: go => view.Set(go.AddComponent<UIPlayerChairControllerView>()), children:
        [
            PlayerWindowTemplate.Stretch("Buttons", active: false, into: buttons, children:
            [
                // The switches stack up from the lower right, clear of the sandbox bar; only the craft's families show.
                Ui.Column("Modules", new Vector2(300f, 640f), Ui.BottomRight, new Vector2(-170f, 60f), 12f, TextAnchor.LowerRight, into: modules,
                    children: [.. Enumerable.Range(0, families.Length).Select(Switch)]),
                PlayerWindowTemplate.Pill("Drive Out", "GET OUT", "F", Ui.TopLeft, new Vector2(30f, -30f), OutPath, into: driveOut),
                PlayerWindowTemplate.Pill("View Mode", "VIEW", "X", Ui.TopLeft, new Vector2(230f, -30f), PlayerWindowTemplate.ViewPath, then: go =>
                {
                    Button button = go.AddComponent<Button>();
                    UIButton pressed = go.AddComponent<UIButton>();
                    pressed._button = button;
                    viewMode.Set(pressed);
                }),
            ]),
        ]);
        return Ui.Piece(parent =>
        {
            Transform made = root.Build(parent);
            UIPlayerChairControllerView chair = view;
            chair._root = buttons;
            chair._modulesRoot = modules;
            chair._propellersButton = switches[0];
            chair._hoversButton = switches[1];
            chair._turbinesButton = switches[2];
            chair._sawsButton = switches[3];
            chair._turnChainsButton = switches[4];
            chair._bendChainsButton = switches[5];
            chair._expandChainsButton = switches[6];
            chair._ropesButton = switches[7];
            chair._driveOutButton = driveOut;
            chair._changeViewMode = viewMode;
            return made;
        });
    }

    /// <summary>The control the siren button presses; the siren action reads it.</summary>
    public const string SirenPath = "<Gamepad>/rightTrigger";

    /// <summary>A car's view, built into <paramref name="view"/>: get out, the seat view and the siren.</summary>
    public static UiNode VehicleView(UiRef<UIPlayerVehicleControllerView> view)
    {
        var buttons = new UiRef<GameObject>();
        var driveOut = new UiRef<GameObject>();
        var viewMode = new UiRef<GameObject>();
        var siren = new UiRef<GameObject>();
        var trainGauge = new UiRef<Label>();
        UiNode root = PlayerWindowTemplate.Stretch("Vehicle View", then: go => view.Set(go.AddComponent<UIPlayerVehicleControllerView>()), children:
        [
            PlayerWindowTemplate.Stretch("Buttons", active: false, into: buttons, children:
            [
                PlayerWindowTemplate.Pill("Drive Out", "GET OUT", "F", Ui.TopLeft, new Vector2(30f, -30f), OutPath, into: driveOut),
                PlayerWindowTemplate.Pill("View Mode", "VIEW", "X", Ui.TopLeft, new Vector2(230f, -30f), PlayerWindowTemplate.ViewPath, into: viewMode),
                PlayerWindowTemplate.Pill("Siren", "SIREN", "H", Ui.TopLeft, new Vector2(430f, -30f), SirenPath, into: siren),
                Ui.Label("Train Gauge", "", new Vector2(1000f, 36f), Ui.Bottom, new Vector2(0f, 40f), bold: true, align: TextAnchor.MiddleCenter, color: UIColor.White, fontSize: 24f, into: trainGauge),
            ]),
        ]);
        return Ui.Piece(parent =>
        {
            Transform made = root.Build(parent);
            UIPlayerVehicleControllerView car = view;
            car._root = buttons;
            car._driveOutButton = driveOut;
            car._viewModeButton = viewMode;
            car._sirenButton = siren;
            car._trainGauge = trainGauge;
            return made;
        });
    }

    /// <summary>A helicopter's view, built into <paramref name="view"/>: get out and the seat view.</summary>
    public static UiNode HelicopterView(UiRef<UIPlayerHelicopterControllerView> view)
    {
        var buttons = new UiRef<GameObject>();
        var driveOut = new UiRef<GameObject>();
        var viewMode = new UiRef<GameObject>();
        UiNode root = PlayerWindowTemplate.Stretch("Helicopter View", then: go => view.Set(go.AddComponent<UIPlayerHelicopterControllerView>()), children:
        [
            PlayerWindowTemplate.Stretch("Buttons", active: false, into: buttons, children:
            [
                PlayerWindowTemplate.Pill("Drive Out", "GET OUT", "F", Ui.TopLeft, new Vector2(30f, -30f), OutPath, into: driveOut),
                PlayerWindowTemplate.Pill("View Mode", "VIEW", "X", Ui.TopLeft, new Vector2(230f, -30f), PlayerWindowTemplate.ViewPath, into: viewMode),
            ]),
        ]);
        return Ui.Piece(parent =>
        {
            Transform made = root.Build(parent);
            UIPlayerHelicopterControllerView helicopter = view;
            helicopter._root = buttons;
            helicopter._driveOutButton = driveOut;
            helicopter._viewModeButton = viewMode;
            return made;
        });
    }

    /// <summary>A motorcycle's view, built into <paramref name="view"/>: get off, the rider's view and the siren.</summary>
    public static UiNode BikeView(UiRef<UIPlayerBikeControllerView> view)
    {
        var buttons = new UiRef<GameObject>();
        var driveOut = new UiRef<GameObject>();
        var viewMode = new UiRef<GameObject>();
        var siren = new UiRef<GameObject>();
        UiNode root = PlayerWindowTemplate.Stretch("Bike View", then: go => view.Set(go.AddComponent<UIPlayerBikeControllerView>()), children:
        [
            PlayerWindowTemplate.Stretch("Buttons", active: false, into: buttons, children:
            [
                PlayerWindowTemplate.Pill("Drive Out", "GET OFF", "F", Ui.TopLeft, new Vector2(30f, -30f), OutPath, into: driveOut),
                PlayerWindowTemplate.Pill("View Mode", "VIEW", "X", Ui.TopLeft, new Vector2(230f, -30f), PlayerWindowTemplate.ViewPath, into: viewMode),
                PlayerWindowTemplate.Pill("Siren", "SIREN", "H", Ui.TopLeft, new Vector2(430f, -30f), SirenPath, into: siren),
            ]),
        ]);
        return Ui.Piece(parent =>
        {
            Transform made = root.Build(parent);
            UIPlayerBikeControllerView bike = view;
            bike._root = buttons;
            bike._driveOutButton = driveOut;
            bike._viewModeButton = viewMode;
            bike._sirenButton = siren;
            return made;
        });
    }

    /// <summary>The crane cabin's view, built into <paramref name="view"/>.</summary>
    public static UiNode CraneView(UiRef<UIPlayerTowerCraneControllerView> view)
    {
        var buttons = new UiRef<GameObject>();
        var left = new UiRef<UIVirtualButton>();
        var right = new UiRef<UIVirtualButton>();
        var trolleyOut = new UiRef<UIVirtualButton>();
        var trolleyIn = new UiRef<UIVirtualButton>();
        var hookUp = new UiRef<UIVirtualButton>();
        var hookDown = new UiRef<UIVirtualButton>();
        var grab = new UiRef<UIHighlightedButton>();
        var inReach = new UiRef<Image>();
        var drop = new UiRef<UIHighlightedButton>();
        var grabAt = new Vector2(-330f, 420f);

        UiNode root = PlayerWindowTemplate.Stretch("Tower Crane View", then: go => view.Set(go.AddComponent<UIPlayerTowerCraneControllerView>()), children:
        [
            PlayerWindowTemplate.Stretch("Buttons", active: false, into: buttons, children:
            [
                // The cabin turns at the left thumb; trolley and hook sit at the right thumb.
                Hold("Rotate Left", "< CABIN", Ui.BottomLeft, new Vector2(150f, 170f), left),
                Hold("Rotate Right", "CABIN >", Ui.BottomLeft, new Vector2(330f, 170f), right),
                Hold("Trolley Out", "TROLLEY OUT", Ui.BottomRight, new Vector2(-640f, 300f), trolleyOut),
                Hold("Trolley In", "TROLLEY IN", Ui.BottomRight, new Vector2(-640f, 120f), trolleyIn),
                Hold("Hook Up", "HOOK UP", Ui.BottomRight, new Vector2(-460f, 300f), hookUp),
                Hold("Hook Down", "HOOK DOWN", Ui.BottomRight, new Vector2(-460f, 120f), hookDown),
                PlayerWindowTemplate.ActionPill("Grab", "GRAB", "", null, at: Ui.BottomRight, offset: grabAt, into: grab, children:
                [
                    // Lit while something is in reach of the hook, under the caption.
                    Ui.Image("In Reach", Vector2.Zero, OfferFill, stretch: true, radius: 31f, active: false, into: inReach,
                        then: lit => lit.Transform.SetSiblingIndex(0)),
                ]),
                PlayerWindowTemplate.ActionPill("Drop", "DROP", "", null, at: Ui.BottomRight, offset: grabAt, into: drop),
            ]),
        ]);
        return Ui.Piece(parent =>
        {
            Transform made = root.Build(parent);
            UIPlayerTowerCraneControllerView crane = view;
            crane._root = buttons;
            crane._rotateLeftButton = left;
            crane._rotateRightButton = right;
            crane._moveSliderForward = trolleyOut;
            crane._moveSliderBackward = trolleyIn;
            crane._moveHookUp = hookUp;
            crane._moveHookDown = hookDown;
            grab.Value._activateObjects = [inReach.Value.GameObject];
            crane._grabButton = grab;
            crane._dropButton = drop;
            return made;
        });
    }

    // A round button that acts while it is held.
    private static UiNode Hold(string name, string caption, Vector2 anchor, Vector2 offset, UiRef<UIVirtualButton> into)
    {
        const float size = 150f;
        return Ui.Rect(name, new Vector2(size, size), then: go =>
        {
            PlayerWindowTemplate.Place(go.GetComponent<RectTransform>()!, anchor, offset, pivot: Ui.Center);
            PlayerWindowTemplate.Glass(go, ButtonFill, size * 0.5f);
            into.Set(go.AddComponent<UIVirtualButton>());
        }, children:
        [
            PlayerWindowTemplate.Caption(caption, 22f, then: text => text.Wrap = true),
        ]);
    }
}
