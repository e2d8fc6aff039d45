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
    public const string TriggerPath = "<Gamepad>/rightTrigger";
    public const string KickPath = "<Gamepad>/dpad/up";
    public const string ThrowPath = "<Gamepad>/dpad/left";
    public const string GrabPath = "<Gamepad>/rightShoulder";
    public const string DrivePath = "<Gamepad>/leftShoulder";
    public const string ViewPath = "<Gamepad>/dpad/right";
    public const string CombatPath = "<Gamepad>/rightStickPress";
    public const string ControlPath = "<Touchscreen>/touch5/tap";
    public const string BreakControlPath = "<Touchscreen>/touch6/tap";
    public const string RagdollPath = "<Touchscreen>/touch7/tap";

    public static void Register(EngineRuntime runtime)
    {
        AssetCatalogue catalogue = AssetCatalogue.Of(runtime);
        catalogue.Register(nameof(UIPlayerWindow), new ObjectTemplate(nameof(UIPlayerWindow), Build));
        catalogue.Register(nameof(UIActionButton), new ObjectTemplate(nameof(UIActionButton), BuildActionButton));
        catalogue.Register(nameof(UIModesButton), new ObjectTemplate(nameof(UIModesButton), BuildModesButton));
    }

    private static void Build(GameObject root)
    {
        RectTransform canvas = root.AddComponent<RectTransform>();
        root.AddComponent<Canvas>().SortingOrder = Order;

        UIPlayerCrosshairPanel crosshair = BuildCrosshair(canvas.Transform);
        UIModesPanel modes = BuildModesPanel(canvas.Transform);

        RectTransform inputRoot = Stretch(canvas.Transform, "Input Panel");
        UIPlayerInputPanel input = inputRoot.GameObject.AddComponent<UIPlayerInputPanel>();
        RectTransform characterRoot = Stretch(inputRoot.Transform, "Character View");
        UIPlayerCharacterControllerView view = characterRoot.GameObject.AddComponent<UIPlayerCharacterControllerView>();
        RectTransform viewRoot = Stretch(characterRoot.Transform, "Buttons");
        viewRoot.GameObject.SetActive(false);
        view._root = viewRoot.GameObject;
        view._modesPanel = modes;

        // The thumb arc, clear of the sandbox bar along the right edge.
        Transform arc = viewRoot.Transform;
        var corner = new Vector2(1f, 0f);
        view._punchButton = Round(arc, "Punch", "PUNCH", "R", 176f, corner, new Vector2(-450f, 170f), TriggerPath);
        view._hitButton = Round(arc, "Hit", "HIT", "T", 176f, corner, new Vector2(-450f, 170f), TriggerPath);
        view._shotButton = Round(arc, "Shot", "SHOOT", "LMB", 176f, corner, new Vector2(-450f, 170f), TriggerPath, ShotFill);
        view._jumpButton = Round(arc, "Jump", "JUMP", "SPACE", 124f, corner, new Vector2(-640f, 96f), JumpPath);
        view._crouchButton = Round(arc, "Crouch", "CROUCH", "C", 110f, corner, new Vector2(-660f, 250f), CrouchPath);
        view._kickButton = Round(arc, "Kick", "KICK", "Z", 110f, corner, new Vector2(-590f, 390f), KickPath);
        RectTransform aimRoot = Stretch(arc, "Aim");
        view._aimRoot = aimRoot.GameObject;
        view._aimButton = Round(aimRoot.Transform, "Aim Button", "AIM", "RMB", 110f, corner, new Vector2(-450f, 400f), AimPath);
        view._relaxButton = Round(aimRoot.Transform, "Relax Button", "LOWER", "RMB", 110f, corner, new Vector2(-450f, 400f), AimPath);
        view._combatButton = Round(arc, "Combat", "STANCE", "V", 100f, corner, new Vector2(-345f, 330f), CombatPath);
        view._throwButton = Round(arc, "Throw", "THROW", "F", 100f, corner, new Vector2(-310f, 90f), ThrowPath);
        view._interactButton = Round(arc, "Interact", "USE", "F", 100f, corner, new Vector2(-780f, 110f), DrivePath);
        // A second trigger at the left thumb, as on a phone.
        view._shotAdditionalButton = Round(arc, "Shot Left", "SHOOT", "LMB", 130f, new Vector2(0f, 0f), new Vector2(150f, 170f), TriggerPath, ShotFill);

        // Body and view buttons along the upper left.
        var topLeft = new Vector2(0f, 1f);
        GameObject viewMode = Pill(arc, "View Mode", "VIEW", "X", topLeft, new Vector2(30f, -30f), ViewPath);
        view._viewModeChangeButton = viewMode;
        view._ragdollButton = Pill(arc, "Ragdoll", "GO LIMP", "N", topLeft, new Vector2(230f, -30f), RagdollPath);
        view._stopMindControllButton = Pill(arc, "Stop Control", "LEAVE BODY", "B", topLeft, new Vector2(430f, -30f), BreakControlPath);

        UIPlayerActions actions = BuildActions(arc, out UIHighlightedButton titanGrab);
        view._playerActions = actions;
        view._titanGrabButton = titanGrab;

        input._uiPlayerCharacterControllerView = view;
        input._uiPlayerTowerCraneControllerView = PlayerSeatViewTemplates.BuildCraneView(inputRoot.Transform);
        input._uiPlayerChairControllerView = PlayerSeatViewTemplates.BuildChairView(inputRoot.Transform);
        input._changeCameraViewButton = viewMode;
        input._mindControllButton = actions._controllButton?.GameObject;
        input._stopMindControllButton = view._stopMindControllButton;

        UIPlayerWindow window = root.AddComponent<UIPlayerWindow>();
        window._uiPlayerCrosshairPanel = crosshair;
        window._uiPlayerInputPanel = input;
    }

    private static UIPlayerCrosshairPanel BuildCrosshair(Transform parent)
    {
        RectTransform rect = UIControls.CreateRect(parent, "Crosshair", new Vector2(120f, 120f));
        UIPlayerCrosshairPanel panel = rect.GameObject.AddComponent<UIPlayerCrosshairPanel>();
        var white = new UIColor(1f, 1f, 1f, 0.95f);

        GameObject dot = Group(rect.Transform, "Dot");
        Bit(dot.Transform, white, new Vector2(12f, 12f), Vector2.Zero, 6f);

        GameObject round = Group(rect.Transform, "Round");
        for (int i = 0; i < 12; i++)
        {
            float a = i * MathF.PI / 6f;
            Bit(round.Transform, white, new Vector2(6f, 6f), new Vector2(MathF.Cos(a), MathF.Sin(a)) * 22f, 3f);
        }
        Bit(round.Transform, white, new Vector2(5f, 5f), Vector2.Zero, 2.5f);

        GameObject cross = Group(rect.Transform, "Cross");
        Bit(cross.Transform, white, new Vector2(18f, 4f), new Vector2(-18f, 0f));
        Bit(cross.Transform, white, new Vector2(18f, 4f), new Vector2(18f, 0f));
        Bit(cross.Transform, white, new Vector2(4f, 18f), new Vector2(0f, -18f));
        Bit(cross.Transform, white, new Vector2(4f, 18f), new Vector2(0f, 18f));

        GameObject arrow = Group(rect.Transform, "Arrow");
        Chevron(arrow.Transform, white, -14f);

        GameObject stack = Group(rect.Transform, "Arrow Stack");
        Chevron(stack.Transform, white, -12f);
        Chevron(stack.Transform, white, -26f);
        Chevron(stack.Transform, white, -40f);

        panel._crosshairViews =
        [
            new CrosshairView(dot, CrosshairType.Dot),
            new CrosshairView(round, CrosshairType.Round),
            new CrosshairView(arrow, CrosshairType.Arrow),
            new CrosshairView(stack, CrosshairType.ArrowStack),
            new CrosshairView(cross, CrosshairType.Cross),
        ];
        rect.GameObject.SetActive(false);
        return panel;
    }

    private static UIModesPanel BuildModesPanel(Transform parent)
    {
        RectTransform rect = UIControls.CreateRect(parent, "Weapon Modes", new Vector2(640f, 100f));
        Place(rect, new Vector2(0.5f, 0f), new Vector2(0f, 36f));
        HorizontalLayoutGroup row = rect.GameObject.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 14f;
        row.ChildAlignment = TextAnchor.MiddleCenter;
        row.ChildControlWidth = false;
        row.ChildControlHeight = false;
        UIModesPanel panel = rect.GameObject.AddComponent<UIModesPanel>();
        panel._buttonsParent = rect.Transform;
        rect.GameObject.SetActive(false);
        return panel;
    }

    private static UIPlayerActions BuildActions(Transform parent, out UIHighlightedButton titanGrab)
    {
        RectTransform rect = UIControls.CreateRect(parent, "Player Actions", new Vector2(300f, 560f));
        Place(rect, new Vector2(0.5f, 0.5f), new Vector2(-640f, 150f), pivot: new Vector2(0f, 1f));
        UIPlayerActions actions = rect.GameObject.AddComponent<UIPlayerActions>();

        var size = new Vector2(280f, 66f);
        actions._openActionsPanelButton = Offer(rect.Transform, "Open Actions", "ACTIONS", size, Vector2.Zero);

        RectTransform main = UIControls.CreateRect(rect.Transform, "Main Actions", new Vector2(280f, 420f));
        Place(main, new Vector2(0f, 1f), new Vector2(0f, -80f));
        VerticalLayoutGroup mainColumn = main.GameObject.AddComponent<VerticalLayoutGroup>();
        mainColumn.Spacing = 10f;
        mainColumn.ChildControlWidth = false;
        mainColumn.ChildControlHeight = false;
        actions._mainActionsRoot = main.GameObject;
        actions._grabButton = ActionPill(main.Transform, "Grab", "GRAB", "G", GrabPath);
        actions._controllButton = ActionPill(main.Transform, "Control", "CONTROL", "P", ControlPath);
        actions._driveButton = ActionPill(main.Transform, "Drive", "DRIVE", "F", DrivePath);
        actions._unlockButton = ActionPill(main.Transform, "Unlock", "UNLOCK", "", null);
        actions._unlockAdObjects = [Badge(actions._unlockButton.Transform, "AD")];
        actions._openAdditionalActionsButton = ActionPill(main.Transform, "More Actions", "MORE  >", "", null);
        actions._closeActionsPanelButton = ActionPill(main.Transform, "Close Actions", "CLOSE", "", null);
        main.GameObject.SetActive(false);

        RectTransform extra = UIControls.CreateRect(rect.Transform, "Additional Actions", new Vector2(280f, 420f));
        Place(extra, new Vector2(0f, 1f), new Vector2(0f, -80f));
        VerticalLayoutGroup extraColumn = extra.GameObject.AddComponent<VerticalLayoutGroup>();
        extraColumn.Spacing = 10f;
        extraColumn.ChildControlWidth = false;
        extraColumn.ChildControlHeight = false;
        actions._additionalActionsRoot = extra.GameObject;
        actions._closeAdditionalActionsButton = ActionPill(extra.Transform, "Back", "<  BACK", "", null);
        extra.GameObject.SetActive(false);

        titanGrab = Offer(parent, "Titan Grab", "TITAN GRAB", new Vector2(240f, 60f), Vector2.Zero);
        Place(titanGrab.GetComponent<RectTransform>()!, new Vector2(0.5f, 0.5f), new Vector2(-640f, 170f), pivot: new Vector2(0f, 0f));
        titanGrab.GameObject.SetActive(false);
        return actions;
    }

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
        Label text = Caption(rect.Transform, "", 28f);
        UIButton uiButton = root.AddComponent<UIButton>();
        uiButton._button = button;
        uiButton._scaleWhenPressed = true;
        UIActionButton action = root.AddComponent<UIActionButton>();
        action._uiButton = uiButton;
        action._text = text;
    }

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
        UIModesButton modes = root.AddComponent<UIModesButton>();
        modes._button = button;
        modes._scaleWhenPressed = true;
        foreach (UIShotButtonViewType kind in Enum.GetValues<UIShotButtonViewType>())
        {
            Image icon = UIControls.CreateRect(rect.Transform, kind.ToString(), new Vector2(80f, 80f)).GameObject.AddComponent<Image>();
            icon.Color = UIColor.White;
            icon.CornerRadius = 14f;
            icon.RaycastTarget = false;
            Label label = Caption(icon.Transform, ShortName(kind), 22f);
            label.Color = UIColor.FromBytes(20, 24, 34);
            icon.GameObject.SetActive(false);
            modes.Icons[kind] = icon;
        }
    }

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
    internal static GameObject Round(Transform parent, string name, string caption, string key, float size, Vector2 anchor, Vector2 offset, string path, UIColor? fill = null)
    {
        RectTransform rect = UIControls.CreateRect(parent, name, new Vector2(size, size));
        Place(rect, anchor, offset, pivot: new Vector2(0.5f, 0.5f));
        Image image = rect.GameObject.AddComponent<Image>();
        image.Color = fill ?? ButtonFill;
        image.CornerRadius = size * 0.5f;
        Rim(rect.GameObject);
        Label text = Caption(rect.Transform, caption, size >= 150f ? 32f : 24f);
        text.RectTransform.AnchoredPosition = new Vector2(0f, size * 0.08f);
        Label hint = Caption(rect.Transform, key, 18f);
        hint.Color = KeyHint;
        hint.RectTransform.AnchoredPosition = new Vector2(0f, -size * 0.24f);
        Press(rect.GameObject, path);
        return rect.GameObject;
    }

    // A small labelled bar that presses an input while held.
    internal static GameObject Pill(Transform parent, string name, string caption, string key, Vector2 anchor, Vector2 offset, string path)
    {
        RectTransform rect = UIControls.CreateRect(parent, name, new Vector2(180f, 62f));
        Place(rect, anchor, offset);
        Image image = rect.GameObject.AddComponent<Image>();
        image.Color = ButtonFill;
        image.CornerRadius = 31f;
        Rim(rect.GameObject);
        Label text = Caption(rect.Transform, caption, 22f);
        text.RectTransform.AnchoredPosition = new Vector2(-14f, 0f);
        Label hint = Caption(rect.Transform, key, 20f);
        hint.Color = KeyHint;
        hint.RectTransform.SizeDelta = new Vector2(40f, 40f);
        Place(hint.RectTransform, new Vector2(1f, 0.5f), new Vector2(-14f, 0f));
        Press(rect.GameObject, path);
        return rect.GameObject;
    }

    // A button of the actions panel: a highlighted button that may also press an input.
    internal static UIHighlightedButton ActionPill(Transform parent, string name, string caption, string key, string? path)
    {
        var size = new Vector2(280f, 62f);
        RectTransform rect = UIControls.CreateRect(parent, name, size);
        Image image = rect.GameObject.AddComponent<Image>();
        image.Color = ButtonFill;
        image.CornerRadius = 31f;
        Rim(rect.GameObject);
        Button button = rect.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        Label text = Caption(rect.Transform, caption, 26f);
        if (key.Length > 0)
        {
            text.RectTransform.AnchoredPosition = new Vector2(-16f, 0f);
            Label hint = Caption(rect.Transform, key, 22f);
            hint.Color = KeyHint;
            hint.RectTransform.SizeDelta = new Vector2(40f, 40f);
            Place(hint.RectTransform, new Vector2(1f, 0.5f), new Vector2(-20f, 0f));
        }
        UIHighlightedButton uiButton = rect.GameObject.AddComponent<UIHighlightedButton>();
        uiButton._button = button;
        uiButton._scaleWhenPressed = true;
        if (path is not null) Press(rect.GameObject, path);
        return uiButton;
    }

    // The offer button: grey while nothing is offered, amber while the thing in front offers something.
    private static UIHighlightedButton Offer(Transform parent, string name, string caption, Vector2 size, Vector2 offset)
    {
        RectTransform rect = UIControls.CreateRect(parent, name, size);
        Place(rect, new Vector2(0f, 1f), offset);
        Image image = rect.GameObject.AddComponent<Image>();
        image.Color = new UIColor(0f, 0f, 0f, 0f);
        Button button = rect.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        Image idle = Fill(rect.Transform, "Idle", ButtonFill, size.Y * 0.5f);
        Image lit = Fill(rect.Transform, "Offer", OfferFill, size.Y * 0.5f);
        Label text = Caption(rect.Transform, caption, 26f);
        text.Color = UIColor.White;
        UIHighlightedButton uiButton = rect.GameObject.AddComponent<UIHighlightedButton>();
        uiButton._button = button;
        uiButton._scaleWhenPressed = true;
        uiButton._activateObjects = [lit.GameObject];
        uiButton._deactivateObjects = [idle.GameObject];
        lit.GameObject.SetActive(false);
        return uiButton;
    }

    private static Image Fill(Transform parent, string name, UIColor color, float radius)
    {
        Image image = UIControls.CreateRect(parent, name, Vector2.Zero).GameObject.AddComponent<Image>();
        image.RectTransform.StretchToParent();
        image.Color = color;
        image.CornerRadius = radius;
        image.RaycastTarget = false;
        Rim(image.GameObject);
        return image;
    }

    private static GameObject Badge(Transform parent, string text)
    {
        Image image = UIControls.CreateRect(parent, "Ad Mark", new Vector2(52f, 32f)).GameObject.AddComponent<Image>();
        Place(image.RectTransform, new Vector2(1f, 1f), new Vector2(6f, 10f));
        image.Color = UIColor.FromBytes(60, 200, 90);
        image.CornerRadius = 10f;
        image.RaycastTarget = false;
        Caption(image.Transform, text, 18f);
        return image.GameObject;
    }

    private static void Press(GameObject target, string path)
    {
        OnScreenButtonWithParameters press = target.AddComponent<OnScreenButtonWithParameters>();
        press.ControlPath = path;
    }

    internal static void Rim(GameObject target)
    {
        Outline outline = target.AddComponent<Outline>();
        outline.EffectColor = ButtonRim;
        outline.EffectDistance = new Vector2(2f, 2f);
    }

    internal static Label Caption(Transform parent, string text, float size)
    {
        Label label = UIControls.CreateLabel(parent, text, Vector2.Zero, bold: true);
        label.RectTransform.StretchToParent();
        label.Alignment = TextAnchor.MiddleCenter;
        label.Color = UIColor.White;
        label.FontSize = size;
        label.Wrap = false;
        return label;
    }

    private static GameObject Group(Transform parent, string name)
    {
        RectTransform rect = UIControls.CreateRect(parent, name, new Vector2(120f, 120f));
        rect.GameObject.SetActive(false);
        return rect.GameObject;
    }

    // One piece of a crosshair, with a dark edge so it reads on a bright sky as well as on grass.
    private static Image Bit(Transform parent, UIColor color, Vector2 size, Vector2 offset, float radius = 1.5f, float angle = 0f)
    {
        Image image = UIControls.CreateRect(parent, "Bit", size).GameObject.AddComponent<Image>();
        image.RectTransform.AnchoredPosition = offset;
        image.Color = color;
        image.CornerRadius = radius;
        image.RaycastTarget = false;
        if (angle != 0f) image.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle * MathF.PI / 180f);
        Outline edge = image.GameObject.AddComponent<Outline>();
        edge.EffectColor = new UIColor(0f, 0f, 0f, 0.6f);
        edge.EffectDistance = new Vector2(1.5f, -1.5f);
        return image;
    }

    // A downward-pointing chevron below the centre.
    private static void Chevron(Transform parent, UIColor color, float y)
    {
        Bit(parent, color, new Vector2(16f, 4f), new Vector2(-6f, y + 5f), 1.5f, -40f);
        Bit(parent, color, new Vector2(16f, 4f), new Vector2(6f, y + 5f), 1.5f, 40f);
    }

    internal static RectTransform Stretch(Transform parent, string name)
    {
        RectTransform rect = UIControls.CreateRect(parent, name, Vector2.Zero);
        rect.StretchToParent();
        return rect;
    }

    internal static void Place(RectTransform rect, Vector2 anchor, Vector2 offset, Vector2? pivot = null)
    {
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.Pivot = pivot ?? anchor;
        rect.AnchoredPosition = offset;
    }
}
