using System.Numerics;
using Tarnwick.Engine.Assets;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.UI;
using Tarnwick.Grabbing;
using Tarnwick.Input.OnScreen;
using Tarnwick.PlayerControl.Hud;
using Tarnwick.PlayerControl.Hud.ControllersView;
using Tarnwick.UI;
using Tarnwick.Weapons;
using static Tarnwick.Content.Windows.WindowTheme;

namespace Tarnwick.Content.Windows;

/// <summary>
/// The player's HUD: round action buttons in a thumb arc at the lower right (each presses the same input as its
/// key, whose letter it shows), view and body buttons at the upper left, the offer of what can be done with the
/// thing in front to the left of the crosshair, and the weapon-mode buttons along the bottom. The middle of the screen
/// stays free. Laid out on the 1920 x 1080 reference canvas, so it scales with the window.
/// </summary>
internal static class PlayerWindowTemplate
{
    // Sorted above the play view with the other sandbox windows, below the loading screen.
    private const int Order = 10;

    // The controls each on-screen button writes; the game's input map reads the same controls.
    public const string JumpPath = "<Gamepad>/buttonNorth";
    public const string CrouchPath = "<Gamepad>/buttonEast";
    public const string AimPath = "<Gamepad>/select";
    /// <summary>
    /// PUNCH, HIT, both SHOOT buttons and the creature's ATTACK write this one control, so what a
    /// press means depends on which of them is shown. The siren button in the seat templates has a
    /// constant of its own with the same path, which does not follow a change made here.
    /// </summary>
    public const string TriggerPath = "<Gamepad>/rightTrigger";
    public const string KickPath = "<Gamepad>/dpad/up";
    public const string ThrowPath = "<Gamepad>/dpad/left";
    public const string GrabPath = "<Gamepad>/rightShoulder";
    /// <summary>
    /// Shared by USE in the thumb arc and DRIVE in the actions panel, so both raise the same input.
    /// </summary>
    public const string DrivePath = "<Gamepad>/leftShoulder";
    /// <summary>
    /// The chair and vehicle views use this path for their own VIEW buttons, so a change here
    /// reaches the seats too.
    /// </summary>
    public const string ViewPath = "<Gamepad>/dpad/right";
    public const string CombatPath = "<Gamepad>/rightStickPress";
    /// <summary>
    /// These three actions write taps of separate touch slots instead of gamepad controls. Each
    /// needs a slot of its own, since two buttons with the same path would raise the same input.
    /// </summary>
    public const string ControlPath = "<Touchscreen>/touch5/tap";
    public const string BreakControlPath = "<Touchscreen>/touch6/tap";
    public const string RagdollPath = "<Touchscreen>/touch7/tap";

    private static readonly Ui Ui = new(UITheme.Default);

    /// <summary>
    /// Build puts no mode button and no action button into the window; both are registered as
    /// templates of their own, each under its type's name, so renaming one of these types also
    /// changes its catalogue key.
    /// </summary>
    public static void Register(AssetCatalogue catalogue)
    {
        catalogue.Register(nameof(UIPlayerWindow), new ObjectTemplate(nameof(UIPlayerWindow), Build));
        catalogue.Register(nameof(UIActionButton), new ObjectTemplate(nameof(UIActionButton), BuildActionButton));
        catalogue.Register(nameof(UIModesButton), new ObjectTemplate(nameof(UIModesButton), BuildModesButton));
    }

    private static void Build(GameObject root)
    {
        var crosshair = new UiRef<UIPlayerCrosshairPanel>();
        var modes = new UiRef<UIModesPanel>();
        var input = new UiRef<UIPlayerInputPanel>();
        var view = new UiRef<UIPlayerCharacterControllerView>();
        var buttons = new UiRef<GameObject>();
        var crane = new UiRef<UIPlayerTowerCraneControllerView>();
        var chair = new UiRef<UIPlayerChairControllerView>();
        var car = new UiRef<UIPlayerVehicleControllerView>();
        var helicopter = new UiRef<UIPlayerHelicopterControllerView>();
        var aircraft = new UiRef<UIPlayerAircraftControllerView>();
        var bike = new UiRef<UIPlayerBikeControllerView>();
        var tank = new UiRef<UIPlayerTankControllerView>();
        var creature = new UiRef<UIPlayerGenericCharacterControllerView>();
        var cannon = new UiRef<UIPlayerCannonControllerView>();
        var punch = new UiRef<GameObject>();
        var hit = new UiRef<GameObject>();
        var shot = new UiRef<GameObject>();
        var jump = new UiRef<GameObject>();
        var crouch = new UiRef<GameObject>();
        var kick = new UiRef<GameObject>();
        var aimRoot = new UiRef<GameObject>();
        var aim = new UiRef<GameObject>();
        var relax = new UiRef<GameObject>();
        var combat = new UiRef<GameObject>();
        var throwing = new UiRef<GameObject>();
        var interact = new UiRef<GameObject>();
        var shotLeft = new UiRef<GameObject>();
        var viewMode = new UiRef<GameObject>();
        var ragdoll = new UiRef<GameObject>();
        var stopControl = new UiRef<GameObject>();
        var actions = new UiRef<UIPlayerActions>();
        var titanGrab = new UiRef<UIHighlightedButton>();
        var corner = new Vector2(1f, 0f);

        Ui.Canvas(root, Order,
            Crosshair(crosshair),
            Ui.Row("Weapon Modes", new Vector2(640f, 100f), Ui.Bottom, new Vector2(0f, 36f), 14f, TextAnchor.MiddleCenter, active: false, then: go =>
            {
                UIModesPanel panel = go.AddComponent<UIModesPanel>();
                panel._buttonsParent = go.Transform;
                modes.Set(panel);
            }),
            Stretch("Input Panel", then: go => input.Set(go.AddComponent<UIPlayerInputPanel>()), children:
            [
                Stretch("Character View", then: go => view.Set(go.AddComponent<UIPlayerCharacterControllerView>()), children:
                [
                    // The thumb arc, clear of the sandbox bar along the right edge.
                    Stretch("Buttons", active: false, into: buttons, children:
                    [
                        Round("Punch", "PUNCH", "R", 176f, corner, new Vector2(-450f, 170f), TriggerPath, into: punch),
                        Round("Hit", "HIT", "T", 176f, corner, new Vector2(-450f, 170f), TriggerPath, into: hit),
                        Round("Shot", "SHOOT", "LMB", 176f, corner, new Vector2(-450f, 170f), TriggerPath, ShotFill, into: shot),
                        Round("Jump", "JUMP", "SPACE", 124f, corner, new Vector2(-640f, 96f), JumpPath, into: jump),
                        Round("Crouch", "CROUCH", "C", 110f, corner, new Vector2(-660f, 250f), CrouchPath, into: crouch),
                        Round("Kick", "KICK", "Z", 110f, corner, new Vector2(-590f, 390f), KickPath, into: kick),
                        Stretch("Aim", into: aimRoot, children:
                        [
                            Round("Aim Button", "AIM", "RMB", 110f, corner, new Vector2(-450f, 400f), AimPath, into: aim),
                            Round("Relax Button", "LOWER", "RMB", 110f, corner, new Vector2(-450f, 400f), AimPath, into: relax),
                        ]),
                        Round("Combat", "STANCE", "V", 100f, corner, new Vector2(-345f, 330f), CombatPath, into: combat),
                        Round("Throw", "THROW", "F", 100f, corner, new Vector2(-310f, 90f), ThrowPath, into: throwing),
                        Round("Interact", "USE", "F", 100f, corner, new Vector2(-780f, 110f), DrivePath, into: interact),
                        // A second trigger at the left thumb, as on a phone.
                        Round("Shot Left", "SHOOT", "LMB", 130f, Ui.BottomLeft, new Vector2(150f, 170f), TriggerPath, ShotFill, into: shotLeft),
                        // Body and view buttons along the upper left.
                        Pill("View Mode", "VIEW", "X", Ui.TopLeft, new Vector2(30f, -30f), ViewPath, into: viewMode),
                        Pill("Ragdoll", "GO LIMP", "N", Ui.TopLeft, new Vector2(230f, -30f), RagdollPath, into: ragdoll),
                        Pill("Stop Control", "LEAVE BODY", "B", Ui.TopLeft, new Vector2(430f, -30f), BreakControlPath, into: stopControl, width: 240f),
                        Actions(actions),
                        Offer("Titan Grab", "TITAN GRAB", new Vector2(240f, 60f), active: false, into: titanGrab, then: offer =>
                            Place(offer.GetComponent<RectTransform>()!, Ui.Center, new Vector2(-640f, 170f), pivot: Ui.BottomLeft)),
                    ]),
                ]),
                PlayerSeatViewTemplates.CraneView(crane),
                PlayerSeatViewTemplates.ChairView(chair),
                PlayerSeatViewTemplates.VehicleView(car),
                PlayerSeatViewTemplates.HelicopterView(helicopter),
                PlayerSeatViewTemplates.BikeView(bike),
                PlayerTankViewTemplate.TankView(tank, modes),
                CreatureView(creature, modes, corner),
                AircraftViewTemplate.AircraftView(aircraft, modes),
                CannonView(cannon, modes, corner),
            ]));

        UIPlayerCharacterControllerView character = view;
        character._root = buttons;
        character._modesPanel = modes;
        character._punchButton = punch;
        character._hitButton = hit;
        character._shotButton = shot;
        character._jumpButton = jump;
        character._crouchButton = crouch;
        character._kickButton = kick;
        character._aimRoot = aimRoot;
        character._aimButton = aim;
        character._relaxButton = relax;
        character._combatButton = combat;
        character._throwButton = throwing;
        character._interactButton = interact;
        character._shotAdditionalButton = shotLeft;
        character._viewModeChangeButton = viewMode;
        character._ragdollButton = ragdoll;
        character._stopMindControllButton = stopControl;
        character._playerActions = actions;
        character._titanGrabButton = titanGrab;

        UIPlayerInputPanel panel = input;
        panel._uiPlayerCharacterControllerView = character;
        panel._uiPlayerTowerCraneControllerView = crane;
        panel._uiPlayerChairControllerView = chair;
        panel._uiPlayerVehicleControllerView = car;
        panel._uiPlayerHelicopterControllerView = helicopter;
        panel._uiPlayerAircraftControllerView = aircraft;
        panel._uiPlayerBikeControllerView = bike;
        panel._uiPlayerTankControllerView = tank;
        panel._uiPlayerGenericCharacterControllerView = creature;
        panel._uiPlayerCannonControllerView = cannon;
        panel._changeCameraViewButton = viewMode;
        panel._mindControllButton = actions.Value._controllButton?.GameObject;
        panel._stopMindControllButton = stopControl;

        UIPlayerWindow window = root.AddComponent<UIPlayerWindow>();
        window._uiPlayerCrosshairPanel = crosshair;
        window._uiPlayerInputPanel = panel;
    }

    // A taken-over creature's buttons: attack and jump in the thumb arc where the human has punch and jump, the
    // body button at the upper left, and the cannon's hit marker for a creature that carries one.
    private static UiNode CreatureView(UiRef<UIPlayerGenericCharacterControllerView> view, UiRef<UIModesPanel> modes, Vector2 corner)
    {
        // Attack and Jump repeat the sizes, offsets and paths of the human's Punch and Jump, so
        // the thumb finds them in the same place. If one of those moves in Build, its twin here
        // has to be moved by hand.
        var buttons = new UiRef<GameObject>();
        var attack = new UiRef<GameObject>();
        var jump = new UiRef<GameObject>();
        var stopControl = new UiRef<GameObject>();
        var aimUi = new UiRef<GameObject>();
        var hitPoint = new UiRef<GameObject>();
        var targetPoint = new UiRef<GameObject>();
        var white = new UIColor(1f, 1f, 1f, 0.95f);
        UiNode root = Stretch("Creature View", then: go => view.Set(go.AddComponent<UIPlayerGenericCharacterControllerView>()), children:
        [
            Stretch("Buttons", active: false, into: buttons, children:
            [
                Round("Attack", "ATTACK", "R", 176f, corner, new Vector2(-450f, 170f), TriggerPath, into: attack),
                Round("Jump", "JUMP", "SPACE", 124f, corner, new Vector2(-640f, 96f), JumpPath, into: jump),
                Pill("Stop Control", "LEAVE BODY", "B", Ui.TopLeft, new Vector2(30f, -30f), BreakControlPath, into: stopControl, width: 240f),
                Ui.Rect("Aim", new Vector2(120f, 120f), active: false, into: aimUi, children:
                [
                    Ui.Rect("Hit Point", new Vector2(24f, 24f), into: hitPoint, children: [Bit(OfferFill, new Vector2(14f, 14f), System.Numerics.Vector2.Zero, 7f)]),
                    Ui.Rect("Target Point", new Vector2(12f, 12f), into: targetPoint, children: [Bit(white, new Vector2(6f, 6f), System.Numerics.Vector2.Zero, 3f)]),
                ]),
            ]),
        ]);
        // The references are empty until root.Build has run, so the wiring waits inside the
        // piece's callback instead of following the node description directly.
        return Ui.Piece(parent =>
        {
            Transform made = root.Build(parent);
            UIPlayerGenericCharacterControllerView built = view;
            built._root = buttons;
            // This reads the modes panel during the build, not after it. It relies on the Weapon
            // Modes row, which sets the reference, standing ahead of the input panel in Build's
            // canvas call.
            built._modesPanel = modes;
            built._attackButtonRoot = attack;
            built._jumpButtonRoot = jump;
            built._stopMindControllButton = stopControl;
            built._aimUi = aimUi;
            built._aimHitPointRectTransform = hitPoint.Value.GetComponent<RectTransform>();
            built._aimTargetPointRectTransform = targetPoint.Value.GetComponent<RectTransform>();
            return made;
        });
    }

    // A manned cannon's buttons: the trigger in the thumb arc, get out and the view at the upper left, and the marker
    // where the barrel points.
    private static UiNode CannonView(UiRef<UIPlayerCannonControllerView> view, UiRef<UIModesPanel> modes, Vector2 corner)
    {
        var buttons = new UiRef<GameObject>();
        var shot = new UiRef<GameObject>();
        var driveOut = new UiRef<GameObject>();
        var viewMode = new UiRef<GameObject>();
        var aimUi = new UiRef<GameObject>();
        var hitPoint = new UiRef<GameObject>();
        var targetPoint = new UiRef<GameObject>();
        var white = new UIColor(1f, 1f, 1f, 0.95f);
        UiNode root = Stretch("Cannon View", then: go => view.Set(go.AddComponent<UIPlayerCannonControllerView>()), children:
        [
            Stretch("Buttons", active: false, into: buttons, children:
            [
                Round("Shot", "FIRE", "LMB", 176f, corner, new Vector2(-450f, 170f), TriggerPath, ShotFill, into: shot),
                Pill("Drive Out", "GET OUT", "F", Ui.TopLeft, new Vector2(30f, -30f), PlayerSeatViewTemplates.OutPath, into: driveOut),
                Pill("View Mode", "VIEW", "X", Ui.TopLeft, new Vector2(230f, -30f), ViewPath, into: viewMode),
                Ui.Rect("Aim", new Vector2(120f, 120f), active: false, into: aimUi, children:
                [
                    Ui.Rect("Hit Point", new Vector2(28f, 28f), into: hitPoint, children:
                    [
                        Bit(OfferFill, new Vector2(18f, 4f), System.Numerics.Vector2.Zero, 1.5f),
                        Bit(OfferFill, new Vector2(4f, 18f), System.Numerics.Vector2.Zero, 1.5f),
                    ]),
                    Ui.Rect("Target Point", new Vector2(12f, 12f), into: targetPoint, children: [Bit(white, new Vector2(6f, 6f), System.Numerics.Vector2.Zero, 3f)]),
                ]),
            ]),
        ]);
        return Ui.Piece(parent =>
        {
            Transform made = root.Build(parent);
            UIPlayerCannonControllerView built = view;
            built._root = buttons;
            built._modesPanel = modes;
            built._shotButton = shot;
            built._driveOutButton = driveOut;
            built._viewModeButton = viewMode;
            built._aimUi = aimUi;
            built._aimHitPointRectTransform = hitPoint.Value.GetComponent<RectTransform>();
            built._aimTargetPointRectTransform = targetPoint.Value.GetComponent<RectTransform>();
            return made;
        });
    }

    private static UiNode Crosshair(UiRef<UIPlayerCrosshairPanel> crosshair)
    {
        var white = new UIColor(1f, 1f, 1f, 0.95f);
        var dot = new UiRef<GameObject>();
        var round = new UiRef<GameObject>();
        var cross = new UiRef<GameObject>();
        var arrow = new UiRef<GameObject>();
        var stack = new UiRef<GameObject>();
        var reticle = new UiRef<GameObject>();
        var scope = new UiRef<GameObject>();
        var lockOn = new UiRef<GameObject>();
        UiNode ReticleDot(int i)
        {
            float a = i * MathF.PI / 4f;
            return Bit(white, new Vector2(4f, 4f), new Vector2(MathF.Cos(a), MathF.Sin(a)) * 11f, 2f);
        }
        UiNode Dots(int i)
        {
            float a = i * MathF.PI / 6f;
            return Bit(white, new Vector2(6f, 6f), new Vector2(MathF.Cos(a), MathF.Sin(a)) * 22f, 3f);
        }
        UiNode[] Chevron(float y) =>
        [
            Bit(white, new Vector2(16f, 4f), new Vector2(-6f, y + 5f), 1.5f, -40f),
            Bit(white, new Vector2(16f, 4f), new Vector2(6f, y + 5f), 1.5f, 40f),
        ];

        UiNode panel = Ui.Rect("Crosshair", new Vector2(120f, 120f), active: false, then: go => crosshair.Set(go.AddComponent<UIPlayerCrosshairPanel>()), children:
        [
            Group("Dot", dot, Bit(white, new Vector2(12f, 12f), Vector2.Zero, 6f)),
            Group("Round", round, [.. Enumerable.Range(0, 12).Select(Dots), Bit(white, new Vector2(5f, 5f), Vector2.Zero, 2.5f)]),
            Group("Cross", cross,
                Bit(white, new Vector2(18f, 4f), new Vector2(-18f, 0f)),
                Bit(white, new Vector2(18f, 4f), new Vector2(18f, 0f)),
                Bit(white, new Vector2(4f, 18f), new Vector2(0f, -18f)),
                Bit(white, new Vector2(4f, 18f), new Vector2(0f, 18f))),
            Group("Arrow", arrow, Chevron(-14f)),
            Group("Arrow Stack", stack, [.. Chevron(-12f), .. Chevron(-26f), .. Chevron(-40f)]),
            // The third-person aim mark: a small ring of dots round the middle of the view.
            Group("Reticle", reticle, [.. Enumerable.Range(0, 8).Select(ReticleDot), Bit(white, new Vector2(4f, 4f), Vector2.Zero, 2f)]),
            ScopeSight.Node(scope),
            LockOnMark(lockOn),
        ]);
        return Ui.Piece(parent =>
        {
            Transform made = panel.Build(parent);
            crosshair.Value._crosshairViews =
            [
                new CrosshairView(dot, CrosshairType.Dot),
                new CrosshairView(round, CrosshairType.Round),
                new CrosshairView(arrow, CrosshairType.Arrow),
                new CrosshairView(stack, CrosshairType.ArrowStack),
                new CrosshairView(cross, CrosshairType.Cross),
                new CrosshairView(scope, CrosshairType.Scope),
            ];
            crosshair.Value._reticle = reticle;
            crosshair.Value._lockOnMark = lockOn;
            return made;
        });
    }

    // Red corner brackets round what a launcher has locked on, with a small LOCK under them.
    private static UiNode LockOnMark(UiRef<GameObject> into)
    {
        var red = UIColor.FromBytes(236, 64, 52, 240);
        var bits = new List<UiNode>();
        foreach (float sx in new[] { -1f, 1f })
        {
            foreach (float sy in new[] { -1f, 1f })
            {
                bits.Add(Bit(red, new Vector2(22f, 6f), new Vector2(sx * 31f, sy * 41f), 2f));
                bits.Add(Bit(red, new Vector2(6f, 22f), new Vector2(sx * 41f, sy * 31f), 2f));
            }
        }
        bits.Add(Ui.Label("Lock Text", "LOCK", new Vector2(100f, 26f), bold: true, align: TextAnchor.MiddleCenter, color: red, fontSize: 22f, then: label =>
        {
            label.Wrap = false;
            label.RectTransform.AnchoredPosition = new Vector2(0f, -62f);
            Outline edge = label.GameObject.AddComponent<Outline>();
            edge.EffectColor = new UIColor(0f, 0f, 0f, 0.6f);
            edge.EffectDistance = new Vector2(1.5f, -1.5f);
        }));
        return Ui.Rect("Lock On", new Vector2(90f, 90f), active: false, into: into, children: [.. bits]);
    }

    /// <summary>
    /// Builds the panel that offers what can be done with the thing in front: an opening button
    /// and, below it, two columns of pills. Both columns start hidden and share one position, so
    /// they are pages to be swapped, not lists to be shown side by side.
    /// </summary>
    private static UiNode Actions(UiRef<UIPlayerActions> actions)
    {
        var open = new UiRef<UIHighlightedButton>();
        var main = new UiRef<GameObject>();
        var grab = new UiRef<UIHighlightedButton>();
        var control = new UiRef<UIHighlightedButton>();
        var drive = new UiRef<UIHighlightedButton>();
        var unlock = new UiRef<UIHighlightedButton>();
        var ad = new UiRef<Image>();
        var more = new UiRef<UIHighlightedButton>();
        var close = new UiRef<UIHighlightedButton>();
        var extra = new UiRef<GameObject>();
        var back = new UiRef<UIHighlightedButton>();
        UiNode Column(string name, UiRef<GameObject> into, params UiNode[] pills) =>
            Ui.Rect(name, new Vector2(280f, 420f), Ui.TopLeft, new Vector2(0f, -80f), active: false, into: into, children: pills, then: go =>
            {
                VerticalLayoutGroup column = go.AddComponent<VerticalLayoutGroup>();
                column.Spacing = 10f;
                // With child control off on both axes the group only positions the pills, and each
                // keeps its own 280 by 62.
                column.ChildControlWidth = false;
                column.ChildControlHeight = false;
            });

        UiNode panel = Ui.Rect("Player Actions", new Vector2(300f, 560f), then: go =>
        {
            // Pinning the top left corner to an offset from the screen's middle lets the panel
            // grow down and to the right. At 300 wide it covers x from -640 to -340, well clear of
            // the crosshair's box, which ends at -60.
            Place(go.GetComponent<RectTransform>()!, Ui.Center, new Vector2(-640f, 150f), pivot: Ui.TopLeft);
            actions.Set(go.AddComponent<UIPlayerActions>());
        }, children:
        [
            Offer("Open Actions", "ACTIONS", new Vector2(280f, 66f), into: open),
            Column("Main Actions", main,
                ActionPill("Grab", "GRAB", "G", GrabPath, into: grab),
                ActionPill("Control", "CONTROL", "P", ControlPath, into: control),
                ActionPill("Drive", "DRIVE", "F", DrivePath, into: drive),
                ActionPill("Unlock", "UNLOCK", "", null, into: unlock, children: [Badge("AD", ad)]),
                ActionPill("More Actions", "MORE  >", "", null, into: more),
                ActionPill("Close Actions", "CLOSE", "", null, into: close)),
            Column("Additional Actions", extra,
                ActionPill("Back", "<  BACK", "", null, into: back)),
        ]);
        return Ui.Piece(parent =>
        {
            Transform made = panel.Build(parent);
            UIPlayerActions built = actions;
            built._openActionsPanelButton = open;
            built._mainActionsRoot = main;
            built._grabButton = grab;
            built._controllButton = control;
            built._driveButton = drive;
            built._unlockButton = unlock;
            built._unlockAdObjects = [ad.Value.GameObject];
            built._openAdditionalActionsButton = more;
            built._closeActionsPanelButton = close;
            built._additionalActionsRoot = extra;
            built._closeAdditionalActionsButton = back;
            return made;
        });
    }

    /// <summary>
    /// Dresses the root object itself instead of adding a child, so the template's root is the
    /// button. A corner radius of 33 is half the height of 66 and gives fully round ends.
    /// </summary>
    private static void BuildActionButton(GameObject root)
    {
        RectTransform rect = root.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(280f, 66f);
        Image image = root.AddComponent<Image>();
        image.Color = ButtonFill;
        image.CornerRadius = 33f;
        Rim(root);
        Button button = root.AddComponent<Button>();
        button.TargetGraphic = image;
        var text = new UiRef<Label>();
        // The caption starts empty and is handed to UIActionButton below; this call has to come
        // before that, since it is what fills the text reference.
        Ui.On(root, Caption("", 28f, into: text));
        UIButton uiButton = root.AddComponent<UIButton>();
        uiButton._button = button;
        uiButton._scaleWhenPressed = true;
        UIActionButton action = root.AddComponent<UIActionButton>();
        action._uiButton = uiButton;
        action._text = text;
    }

    /// <summary>
    /// Makes one button that holds an icon for each shot view type, all hidden at first. Showing a
    /// mode means activating the image stored under its type in Icons.
    /// </summary>
    private static void BuildModesButton(GameObject root)
    {
        RectTransform rect = root.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(96f, 96f);
        Image back = root.AddComponent<Image>();
        back.Color = ButtonFill;
        back.CornerRadius = 18f;
        Rim(root);
        Button button = root.AddComponent<Button>();
        button.TargetGraphic = back;
        // Has to exist before the icons are built, because each icon's callback writes itself into
        // modes.Icons.
        UIModesButton modes = root.AddComponent<UIModesButton>();
        modes._button = button;
        modes._scaleWhenPressed = true;
        // The icons come from the enum's values, so a new type gets an icon without a change here,
        // with its caption taken from ShortName.
        Ui.On(root, [.. Enum.GetValues<UIShotButtonViewType>().Select(kind =>
            Ui.Image(kind.ToString(), new Vector2(80f, 80f), UIColor.White, radius: 14f, active: false, then: icon => modes.Icons[kind] = icon, children:
            [
                Caption(ShortName(kind), 22f, then: label => label.Color = UIColor.FromBytes(20, 24, 34)),
            ]))]);
    }

    /// <summary>
    /// Any type without an arm of its own reads BOMB, including one added to the enum later, so
    /// give a new type its own arm if that caption does not fit.
    /// </summary>
    private static string ShortName(UIShotButtonViewType kind) => kind switch
    {
        UIShotButtonViewType.Bullets => "GUN",
        UIShotButtonViewType.PhysicalRay => "RAY",
        UIShotButtonViewType.Arrow => "BOW",
        UIShotButtonViewType.Electrical => "ZAP",
        UIShotButtonViewType.Pin => "PIN",
        UIShotButtonViewType.Rocket => "RKT",
        UIShotButtonViewType.Subgun => "SUB",
        UIShotButtonViewType.LightCannon => "CAN",
        _ => "BOMB",
    };

    // A round thumb button that presses an input while held, with its caption and its key.
    private static UiNode Round(string name, string caption, string key, float size, Vector2 anchor, Vector2 offset, string path, UIColor? fill = null,
        UiRef<GameObject>? into = null) =>
        Ui.Rect(name, new Vector2(size, size), into: into, then: go =>
        {
            // With the pivot in the centre, the offset names the middle of the disc, so a button
            // can change size without drifting from its place in the arc.
            Place(go.GetComponent<RectTransform>()!, anchor, offset, pivot: Ui.Center);
            // A radius of half the side turns the square into a circle, 88 for the 176 button.
            // Press below is what makes it act: no Button component is added, so there is no click
            // for a view to listen to.
            Glass(go, fill ?? ButtonFill, size * 0.5f);
            Press(go, path);
        }, children:
        [
            Caption(caption, size >= 150f ? 32f : 24f, then: text => text.RectTransform.AnchoredPosition = new Vector2(0f, size * 0.08f)),
            Caption(key, 18f, then: hint =>
            {
                hint.Color = KeyHint;
                // Both text offsets scale with the button. At 176 the key sits about 42 below the
                // middle and the caption about 14 above it; at 100 they are 24 and 8.
                hint.RectTransform.AnchoredPosition = new Vector2(0f, -size * 0.24f);
            }),
        ]);

    /// <summary>A small labelled bar that presses an input while held; <paramref name="then"/> adds to it once it presses.</summary>
    // The caption sits left of the middle and the key at the right edge: a caption wider than the pill less about
    // 80 runs into the key, so a long one takes a wider pill.
    internal static UiNode Pill(string name, string caption, string key, Vector2 anchor, Vector2 offset, string path, UiRef<GameObject>? into = null,
        Action<GameObject>? then = null, float width = 180f) =>
        Ui.Rect(name, new Vector2(width, 62f), anchor, offset, into: into, then: go =>
        {
            Glass(go, ButtonFill, 31f);
            Press(go, path);
            // The chair view uses this hook to add a Button and a UIButton to its VIEW pill, which
            // otherwise would only write the input.
            then?.Invoke(go);
        }, children:
        [
            Caption(caption, 22f, then: text => text.RectTransform.AnchoredPosition = new Vector2(-14f, 0f)),
            Key(key, 20f, new Vector2(-14f, 0f)),
        ]);

    /// <summary>
    /// A button of the actions panel (and of a seat's switches): a highlighted button in <paramref name="fill"/> that
    /// may also press an input, with its key at the right where it has one.
    /// </summary>
    internal static UiNode ActionPill(string name, string caption, string key, string? path, UIColor? fill = null, Vector2? at = null, Vector2 offset = default,
        UiRef<UIHighlightedButton>? into = null, UiNode[]? children = null)
    {
        // The pill always has a Button to click; a path adds the on-screen control next to it.
        // UNLOCK, MORE, CLOSE and BACK pass null and so depend on their click alone.
        return Ui.Rect(name, new Vector2(280f, 62f), then: go =>
        {
            Image image = Glass(go, fill ?? ButtonFill, 31f);
            Button button = go.AddComponent<Button>();
            button.TargetGraphic = image;
            UIHighlightedButton made = go.AddComponent<UIHighlightedButton>();
            made._button = button;
            made._scaleWhenPressed = true;
            if (path is not null) Press(go, path);
            // Without an anchor the position is left to the parent, as in the columns of the
            // actions panel. The crane's GRAB and DROP stand outside a column and give one.
            if (at is { } anchor) Place(go.GetComponent<RectTransform>()!, anchor, offset);
            into?.Set(made);
        }, children:
        [
            Caption(caption, 26f, then: text =>
            {
                // The caption moves left only to make room for a key. With an empty key it stays
                // centred, and the list below leaves the key label out.
                if (key.Length > 0) text.RectTransform.AnchoredPosition = new Vector2(-16f, 0f);
            }),
            .. key.Length > 0 ? new[] { Key(key, 22f, new Vector2(-20f, 0f)) } : [],
            .. children ?? [],
        ]);
    }

    // The offer button: grey while nothing is offered, amber while the thing in front offers something.
    private static UiNode Offer(string name, string caption, Vector2 size, bool active = true, UiRef<UIHighlightedButton>? into = null,
        Action<UIHighlightedButton>? then = null)
    {
        var idle = new UiRef<Image>();
        var lit = new UiRef<Image>();
        // Assigned inside the callback while the node is built, so it holds null until offer.Build
        // has run and must not be read before that.
        Button? button = null;
        UiNode offer = Ui.Rect(name, size, Ui.TopLeft, Vector2.Zero, then: go =>
        {
            Image image = go.AddComponent<Image>();
            // This image draws nothing. It gives the button a target graphic of the full size,
            // while the visible face comes from the Idle and Offer children, which swap with the
            // highlight.
            image.Color = new UIColor(0f, 0f, 0f, 0f);
            button = go.AddComponent<Button>();
            button.TargetGraphic = image;
        }, children:
        [
            Fill("Idle", ButtonFill, size.Y * 0.5f, into: idle),
            Fill("Offer", OfferFill, size.Y * 0.5f, active: false, into: lit),
            Caption(caption, 26f, then: text => text.Color = UIColor.White),
        ]);
        return Ui.Piece(parent =>
        {
            Transform made = offer.Build(parent);
            // Added after the build because its two lists need the Idle and Offer images, which
            // exist only then. Lit objects go in the activate list and idle ones in the deactivate
            // list; exchanging them would reverse the colours.
            UIHighlightedButton uiButton = made.GameObject.AddComponent<UIHighlightedButton>();
            uiButton._button = button;
            uiButton._scaleWhenPressed = true;
            uiButton._activateObjects = [lit.Value.GameObject];
            uiButton._deactivateObjects = [idle.Value.GameObject];
            into?.Set(uiButton);
            then?.Invoke(uiButton);
            // Hiding comes last, after the reference is set and the caller's callback has run, so
            // Titan Grab is already placed when it is switched off.
            if (!active) made.GameObject.SetActive(false);
            return made;
        });
    }

    private static UiNode Fill(string name, UIColor color, float radius, bool active = true, UiRef<Image>? into = null) =>
        Ui.Image(name, Vector2.Zero, color, stretch: true, radius: radius, active: active, into: into, then: image => Rim(image.GameObject));

    /// <summary>
    /// Anchored to the top right with a positive offset, so the mark sticks out 6 to the right and
    /// 10 upwards over the pill's corner.
    /// </summary>
    private static UiNode Badge(string text, UiRef<Image> into) =>
        Ui.Image("Ad Mark", new Vector2(52f, 32f), UIColor.FromBytes(60, 200, 90), Ui.TopRight, new Vector2(6f, 10f), radius: 10f, into: into, children:
        [
            Caption(text, 18f),
        ]);

    // The dark glass face of a HUD button with its light rim.
    internal static Image Glass(GameObject target, UIColor color, float radius)
    {
        // The image is returned because ActionPill needs it as the target graphic of its button;
        // Round and Pill have no such button and ignore it.
        Image image = target.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = radius;
        Rim(target);
        return image;
    }

    /// <summary>
    /// Lets an object write an input control while it is held. Nothing has to be wired to a view
    /// for this, which is why Round and Pill can work with a path alone.
    /// </summary>
    private static void Press(GameObject target, string path)
    {
        OnScreenButtonWithParameters press = target.AddComponent<OnScreenButtonWithParameters>();
        press.ControlPath = path;
    }

    private static void Rim(GameObject target)
    {
        Outline outline = target.AddComponent<Outline>();
        outline.EffectColor = ButtonRim;
        outline.EffectDistance = new Vector2(2f, 2f);
    }

    /// <summary>A bold white caption over the whole of its button.</summary>
    internal static UiNode Caption(string text, float size, UiRef<Label>? into = null, Action<Label>? then = null) =>
        Ui.Label("Label", text, Vector2.Zero, bold: true, align: TextAnchor.MiddleCenter, color: UIColor.White, fontSize: size, stretch: true, into: into,
            then: label =>
            {
                // Wrapping is switched off before the caller's callback runs, so a caller can turn
                // it on again, as the crane's hold buttons do for their two-word captions.
                label.Wrap = false;
                then?.Invoke(label);
            });

    // The gold letter of the key that does the same, at the right of a bar.
    private static UiNode Key(string key, float size, Vector2 offset) => Caption(key, size, then: hint =>
    {
        hint.Color = KeyHint;
        // Caption makes a label stretched over its parent. Place then draws both anchors together
        // at the right edge, and the 40 by 40 becomes the label's real size. In a pill 180 wide
        // with an offset of -14, the key's box runs from x = 126 to 166.
        hint.RectTransform.SizeDelta = new Vector2(40f, 40f);
        Place(hint.RectTransform, Ui.Right, offset);
    });

    /// <summary>
    /// The groups have the size of the crosshair panel, so the offsets of their bits are all
    /// measured from the same middle.
    /// </summary>
    private static UiNode Group(string name, UiRef<GameObject> into, params UiNode[] bits) =>
        Ui.Rect(name, new Vector2(120f, 120f), active: false, into: into, children: bits);

    // One piece of a crosshair, with a dark edge so it reads on a bright sky as well as on grass.
    private static UiNode Bit(UIColor color, Vector2 size, Vector2 offset, float radius = 1.5f, float angle = 0f) =>
        Ui.Image("Bit", size, color, radius: radius, then: image =>
        {
            image.RectTransform.AnchoredPosition = offset;
            // The angle is given in degrees and turned into radians here, so -40 becomes about
            // -0.7. Straight bits keep the rotation they were created with.
            if (angle != 0f) image.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle * MathF.PI / 180f);
            Outline edge = image.GameObject.AddComponent<Outline>();
            edge.EffectColor = new UIColor(0f, 0f, 0f, 0.6f);
            edge.EffectDistance = new Vector2(1.5f, -1.5f);
        });

    /// <summary>An empty area over the whole of its parent.</summary>
    internal static UiNode Stretch(string name, bool active = true, UiRef<GameObject>? into = null, UiNode[]? children = null, Action<GameObject>? then = null) =>
        Ui.Rect(name, Vector2.Zero, stretch: true, active: active, into: into, children: children, then: then);

    /// <summary>
    /// Pins a rect to a single anchor point, which also ends any stretching. Without a pivot the
    /// anchor serves as one, so the offset is the distance between matching corners or edges: a
    /// pill at the top left with (30, -30) starts 30 in and 30 down. Pass the centre as pivot to
    /// place a rect by its middle.
    /// </summary>
    internal static void Place(RectTransform rect, Vector2 anchor, Vector2 offset, Vector2? pivot = null)
    {
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.Pivot = pivot ?? anchor;
        rect.AnchoredPosition = offset;
    }
}
