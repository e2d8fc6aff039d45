/*
 * Builds one input asset in code: two control schemes and a single map named Player that holds all
 * the actions. Build registers the schemes first, then adds each action together with its bindings
 * and returns the asset without enabling it. Value and Button create actions, while Wasd and Stick
 * attach ready-made four-way composites to an action that already exists. The asset is new on each
 * call, so a caller may enable or change its own without touching another's.
 */
using Tarnwick.Engine.Input;

namespace Tarnwick.Engine.Tests.Input;

/// <summary>
/// The game's player action map written against the engine's API, as proof that the system can express it:
/// 32 actions, 79 bindings (composite heads and parts counted), two schemes.
/// </summary>
internal static class PlayerMap
{
    /// <summary>
    /// This text is passed twice to the scheme and again as the group of the bindings, and the
    /// match between them is by string. Use the constant in new bindings, so that a rename keeps
    /// scheme and bindings together.
    /// </summary>
    public const string Mk = "Mouse And Keyboard";
    public const string Mob = "Mobile";

    public static InputActionAsset Build()
    {
        var asset = new InputActionAsset("PlayerInputData");
        asset.AddControlScheme(new InputControlScheme(Mk, Mk, [new("<VirtualMouse>"), new("<Keyboard>")]));
        asset.AddControlScheme(new InputControlScheme(Mob, Mob, [new("<Touchscreen>"), new("<Gamepad>")]));
        InputActionMap map = asset.AddActionMap("Player");

        InputAction move = Value(map, "Move", InputControlType.Vector2);
        // The order is up, down, left, right, so the keys read w, s, a, d and not w, a, s, d. With
        // Stick below, Move gets ten entries: two composite heads with four parts each.
        Wasd(move, "w", "s", "a", "d");
        Stick(move, "2D Vector");
        InputAction look = Value(map, "Look", InputControlType.Vector2);
        look.AddBinding("<Touchscreen>/touch9/delta", Mob);
        // Processors must be passed by name, because AddBinding also has an optional interactions
        // argument of the same type.
        look.AddBinding("<Gamepad>/rightStick", Mob, processors: "StickDeadzone(min=0.05)");
        Button(map, "Jump", ("<Keyboard>/space", Mk), ("<Gamepad>/buttonNorth", Mob));
        Button(map, "Aim", ("<Mouse>/rightButton", Mk), ("<Gamepad>/select", Mob));
        Button(map, "Crouch", ("<Keyboard>/c", Mk), ("<Gamepad>/buttonEast", Mob));
        Button(map, "Grab", ("<Keyboard>/g", Mk), ("<Gamepad>/rightShoulder", Mob));
        Button(map, "Throw", ("<Keyboard>/f", Mk), ("<Gamepad>/dpad/left", Mob));
        Button(map, "Drive", ("<Keyboard>/f", Mk), ("<Gamepad>/leftShoulder", Mob));
        Button(map, "Out", ("<Keyboard>/f", Mk), ("<Gamepad>/leftStickPress", Mob));
        Button(map, "Hit", ("<Gamepad>/rightTrigger", Mob));
        // A null group leaves the binding out of both schemes' groups. Several entries below rely
        // on this, so null and Mob are not interchangeable.
        Button(map, "Shot", ("<Gamepad>/rightTrigger", null));
        Button(map, "SwitchViewMode", ("<Gamepad>/dpad/right", null), ("<Keyboard>/x", null));
        Button(map, "Lift", ("<Gamepad>/dpad/up", Mob), ("<Keyboard>/e", null));
        Button(map, "Lower", ("<Gamepad>/dpad/down", Mob), ("<Keyboard>/q", null));
        Button(map, "LockCamera", ("<Gamepad>/start", Mob));
        Button(map, "Controll", ("<Touchscreen>/touch5/tap", null), ("<Keyboard>/p", null));
        Button(map, "BreakControll", ("<Touchscreen>/touch6/tap", null));
        Button(map, "Siren", ("<Gamepad>/rightTrigger", null));
        Button(map, "Punch", ("<Gamepad>/rightTrigger", Mob));
        Button(map, "Kick", ("<Gamepad>/dpad/up", Mob), ("<Keyboard>/z", null));
        Value(map, "Lean", InputControlType.Button).AddBinding("");
        Button(map, "CombatMode", ("<Gamepad>/rightStickPress", null), ("<Keyboard>/v", null));
        Value(map, "Drag", InputControlType.Vector2).AddBinding("<Touchscreen>/primaryTouch/delta", Mob);
        // One action takes both the whole touch and its position, which are different kinds of
        // control, so its type is Any. It is added directly because Value would set the Value type
        // and switch the initial state check on.
        InputAction touch = map.AddAction("Touch", InputActionType.PassThrough, InputControlType.Any, initialStateCheck: false);
        touch.AddBinding("<Touchscreen>/primaryTouch");
        touch.AddBinding("<Touchscreen>/primaryTouch/position");
        Value(map, "TouchPosition", InputControlType.Vector2).AddBinding("<Touchscreen>/primaryTouch/position");
        map.AddAction("TouchPress", interactions: "Press(behavior=2)").AddBinding("<Touchscreen>/primaryTouch/press");
        Button(map, "Ragdoll", ("<Touchscreen>/touch7/tap", null), ("<Keyboard>/n", null));
        // Added directly because the Value helper has no way to pass a processor.
        map.AddAction("Roll", InputActionType.Value, InputControlType.Double, true, processors: "Normalize(max=1)")
            .AddBinding("<Gamepad>/dpad/left");
        Button(map, "BikeTurbo", ("<Keyboard>/shift", null), ("<Gamepad>/buttonWest", null));
        InputAction bikeMove = Value(map, "BikeMove", InputControlType.Vector2);
        Wasd(bikeMove, "w", "s", "a", "d");
        // Up and down come from face buttons and only left and right from the stick, so the Stick
        // helper does not fit here.
        bikeMove.AddCompositeBinding("2DVector(mode=2)", "Gamepad")
            .With("up", "<Gamepad>/buttonSouth", Mob).With("down", "<Gamepad>/buttonEast", Mob)
            .With("left", "<Gamepad>/leftStick/left", Mob).With("right", "<Gamepad>/leftStick/right", Mob);
        InputAction bikeLean = Value(map, "BikeLean", InputControlType.Vector2);
        // Only the vertical parts are bound: e is up and q is down. A 2D composite may be left
        // without its left and right parts, and here the keyboard gives no sideways lean.
        bikeLean.AddCompositeBinding("2DVector(mode=2)", "WASD", interactions: "Press")
            .With("up", "<Keyboard>/e", Mk).With("down", "<Keyboard>/q", Mk);
        Stick(bikeLean, "Gamepad");
        InputAction tank = Value(map, "TankAimMagnification", InputControlType.Analog);
        tank.AddCompositeBinding("1DAxis", "MouseScroll").With("negative", "<Mouse>/scroll/down").With("positive", "<Mouse>/scroll/up");
        tank.AddCompositeBinding("1DAxis", "Gamepad").With("negative", "<Gamepad>/leftStickPress").With("positive", "<Gamepad>/rightStickPress");
        return asset;
    }

    /// <summary>
    /// Callers choose only the name and the control type; the initial state check is on for each
    /// action made here.
    /// </summary>
    private static InputAction Value(InputActionMap map, string name, InputControlType type) =>
        map.AddAction(name, InputActionType.Value, type, initialStateCheck: true);

    /// <summary>
    /// Only the name goes to AddAction, so type and control type stay at that method's defaults.
    /// Bindings are added in argument order, and a null Group is handed on as no group.
    /// </summary>
    private static void Button(InputActionMap map, string name, params (string Path, string? Group)[] bindings)
    {
        InputAction action = map.AddAction(name);
        foreach ((string path, string? group) in bindings) action.AddBinding(path, group);
    }

    /// <summary>
    /// Takes bare key names and adds the device itself, so "w" becomes "&lt;Keyboard&gt;/w". A
    /// caller that passes a full path would get a doubled prefix.
    /// </summary>
    private static void Wasd(InputAction action, string up, string down, string left, string right) =>
        action.AddCompositeBinding("2DVector(mode=2)", "WASD", interactions: "Press")
            .With("up", $"<Keyboard>/{up}", Mk).With("down", $"<Keyboard>/{down}", Mk)
            .With("left", $"<Keyboard>/{left}", Mk).With("right", $"<Keyboard>/{right}", Mk);

    /// <summary>
    /// The name labels only the composite head; the paths and the Mob group are fixed. It sets no
    /// interaction, unlike Wasd.
    /// </summary>
    private static void Stick(InputAction action, string name) =>
        action.AddCompositeBinding("2DVector(mode=2)", name)
            .With("up", "<Gamepad>/leftStick/up", Mob).With("down", "<Gamepad>/leftStick/down", Mob)
            .With("left", "<Gamepad>/leftStick/left", Mob).With("right", "<Gamepad>/leftStick/right", Mob);
}
