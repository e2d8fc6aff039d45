/*
 * Loads the input asset from an embedded JSON resource, finds the map "Player" and its actions by
 * name once, and keeps them in readonly fields. The constructor does all the lookups, so a missing
 * map or action stops construction and never shows up later as a null. Callers read actions
 * through the Player view, a small struct that only points back to this object; the list of
 * callback receivers therefore lives here and is shared by every copy of the view. Whole-asset
 * calls such as Enable, FindAction and Dispose are passed on to the asset. Actions must be
 * enabled, through the asset or the map, before they report input.
 */
using System.Collections;
using Tarnwick.Engine.Input;
using Tarnwick.Engine.Input.Devices;

namespace Tarnwick.Input;

#pragma warning disable IDE1006 // the fields keep the names the input map's generated wrapper gives them

/// <summary>
/// The game's input actions: the asset "PlayerInputData" built from the JSON text shipped inside the game, its
/// map "Player" and the typed view <see cref="PlayerActions"/> with one property per action. Every binding is
/// live whatever its scheme: the schemes only label the bindings.
/// </summary>
public sealed class PlayerInputData : IEnumerable<InputAction>, IDisposable
{
    /// <summary>
    /// Must equal the manifest name of the embedded resource, including case; ReadShippedJson
    /// throws InvalidOperationException when no resource has this name.
    /// </summary>
    public const string ResourceName = "Tarnwick.Content.Input.PlayerInputData.inputactions";

    /// <summary>
    /// Map that every action field below is looked up in; PlayerActions.Get hands out this same
    /// instance.
    /// </summary>
    private readonly InputActionMap m_Player;
    /// <summary>
    /// Receivers now subscribed through AddCallbacks. The list sits in the class because Player
    /// returns a new struct on each read, and a list created inside that struct would be lost with
    /// it. A receiver in this list has its handlers attached to the actions, so the list and the
    /// subscriptions must change together.
    /// </summary>
    private readonly List<IPlayerActions> m_PlayerActionsCallbackInterfaces = [];
    /// <summary>
    /// Action references resolved once in the constructor and not null afterwards. A new action
    /// needs a field here, a lookup in the constructor, a property in PlayerActions, a line in
    /// Register and a method in IPlayerActions, besides its entry in the JSON.
    /// </summary>
    private readonly InputAction m_Player_Move;
    private readonly InputAction m_Player_Look;
    private readonly InputAction m_Player_Jump;
    private readonly InputAction m_Player_Aim;
    private readonly InputAction m_Player_Crouch;
    private readonly InputAction m_Player_Grab;
    private readonly InputAction m_Player_Throw;
    private readonly InputAction m_Player_Drive;
    private readonly InputAction m_Player_Out;
    private readonly InputAction m_Player_Hit;
    private readonly InputAction m_Player_Shot;
    private readonly InputAction m_Player_SwitchViewMode;
    private readonly InputAction m_Player_Lift;
    private readonly InputAction m_Player_Lower;
    private readonly InputAction m_Player_LockCamera;
    private readonly InputAction m_Player_Controll;
    private readonly InputAction m_Player_BreakControll;
    private readonly InputAction m_Player_Siren;
    private readonly InputAction m_Player_Punch;
    private readonly InputAction m_Player_Kick;
    private readonly InputAction m_Player_Lean;
    private readonly InputAction m_Player_CombatMode;
    private readonly InputAction m_Player_Drag;
    private readonly InputAction m_Player_Touch;
    private readonly InputAction m_Player_TouchPosition;
    private readonly InputAction m_Player_TouchPress;
    private readonly InputAction m_Player_Ragdoll;
    private readonly InputAction m_Player_Roll;
    private readonly InputAction m_Player_BikeTurbo;
    private readonly InputAction m_Player_BikeMove;
    private readonly InputAction m_Player_BikeLean;
    private readonly InputAction m_Player_TankAimMagnification;
    /// <summary>
    /// -1 means not looked up yet; SchemeAt replaces it on the first read of the matching property.
    /// </summary>
    private int m_MouseAndKeyboardSchemeIndex = -1;
    private int m_MobileSchemeIndex = -1;

    /// <summary>Builds the asset from the shipped text and adds it to <paramref name="input"/>; its actions start disabled.</summary>
    public PlayerInputData(InputSystem input)
    {
        // Checked first, so a null argument fails before the resource is read and parsed.
        ArgumentNullException.ThrowIfNull(input);
        // The asset has to exist before any lookup, since the map comes from it and the actions
        // come from the map.
        asset = InputActionAsset.FromJson(ReadShippedJson());
        m_Player = asset.FindActionMap("Player") ?? throw new KeyNotFoundException("The input asset has no map 'Player'.");
        // The strings from here on are the names used in the JSON text. Renaming an action on one
        // side only makes its lookup return null, and the exception then names the missing action.
        m_Player_Move = m_Player.FindAction("Move") ?? throw new KeyNotFoundException($"The input map 'Player' has no action 'Move'.");
        m_Player_Look = m_Player.FindAction("Look") ?? throw new KeyNotFoundException($"The input map 'Player' has no action 'Look'.");
        m_Player_Jump = m_Player.FindAction("Jump") ?? throw new KeyNotFoundException($"The input map 'Player' has no action 'Jump'.");
        m_Player_Aim = m_Player.FindAction("Aim") ?? throw new KeyNotFoundException($"The input map 'Player' has no action 'Aim'.");
        m_Player_Crouch = m_Player.FindAction("Crouch") ?? throw new KeyNotFoundException($"The input map 'Player' has no action 'Crouch'.");
        m_Player_Grab = m_Player.FindAction("Grab") ?? throw new KeyNotFoundException($"The input map 'Player' has no action 'Grab'.");
        m_Player_Throw = m_Player.FindAction("Throw") ?? throw new KeyNotFoundException($"The input map 'Player' has no action 'Throw'.");
        m_Player_Drive = m_Player.FindAction("Drive") ?? throw new KeyNotFoundException($"The input map 'Player' has no action 'Drive'.");
        m_Player_Out = m_Player.FindAction("Out") ?? throw new KeyNotFoundException($"The input map 'Player' has no action 'Out'.");
        m_Player_Hit = m_Player.FindAction("Hit") ?? throw new KeyNotFoundException($"The input map 'Player' has no action 'Hit'.");
        m_Player_Shot = m_Player.FindAction("Shot") ?? throw new KeyNotFoundException($"The input map 'Player' has no action 'Shot'.");
        m_Player_SwitchViewMode = m_Player.FindAction("SwitchViewMode") ?? throw new KeyNotFoundException($"The input map 'Player' has no action 'SwitchViewMode'.");
        m_Player_Lift = m_Player.FindAction("Lift") ?? throw new KeyNotFoundException($"The input map 'Player' has no action 'Lift'.");
        m_Player_Lower = m_Player.FindAction("Lower") ?? throw new KeyNotFoundException($"The input map 'Player' has no action 'Lower'.");
        m_Player_LockCamera = m_Player.FindAction("LockCamera") ?? throw new KeyNotFoundException($"The input map 'Player' has no action 'LockCamera'.");
        // The spelling "Controll" is the lookup key here and in "BreakControll", so it can change
        // only together with the JSON.
        m_Player_Controll = m_Player.FindAction("Controll") ?? throw new KeyNotFoundException($"The input map 'Player' has no action 'Controll'.");
        m_Player_BreakControll = m_Player.FindAction("BreakControll") ?? throw new KeyNotFoundException($"The input map 'Player' has no action 'BreakControll'.");
        m_Player_Siren = m_Player.FindAction("Siren") ?? throw new KeyNotFoundException($"The input map 'Player' has no action 'Siren'.");
        m_Player_Punch = m_Player.FindAction("Punch") ?? throw new KeyNotFoundException($"The input map 'Player' has no action 'Punch'.");
        m_Player_Kick = m_Player.FindAction("Kick") ?? throw new KeyNotFoundException($"The input map 'Player' has no action 'Kick'.");
        m_Player_Lean = m_Player.FindAction("Lean") ?? throw new KeyNotFoundException($"The input map 'Player' has no action 'Lean'.");
        m_Player_CombatMode = m_Player.FindAction("CombatMode") ?? throw new KeyNotFoundException($"The input map 'Player' has no action 'CombatMode'.");
        m_Player_Drag = m_Player.FindAction("Drag") ?? throw new KeyNotFoundException($"The input map 'Player' has no action 'Drag'.");
        m_Player_Touch = m_Player.FindAction("Touch") ?? throw new KeyNotFoundException($"The input map 'Player' has no action 'Touch'.");
        m_Player_TouchPosition = m_Player.FindAction("TouchPosition") ?? throw new KeyNotFoundException($"The input map 'Player' has no action 'TouchPosition'.");
        m_Player_TouchPress = m_Player.FindAction("TouchPress") ?? throw new KeyNotFoundException($"The input map 'Player' has no action 'TouchPress'.");
        m_Player_Ragdoll = m_Player.FindAction("Ragdoll") ?? throw new KeyNotFoundException($"The input map 'Player' has no action 'Ragdoll'.");
        m_Player_Roll = m_Player.FindAction("Roll") ?? throw new KeyNotFoundException($"The input map 'Player' has no action 'Roll'.");
        m_Player_BikeTurbo = m_Player.FindAction("BikeTurbo") ?? throw new KeyNotFoundException($"The input map 'Player' has no action 'BikeTurbo'.");
        m_Player_BikeMove = m_Player.FindAction("BikeMove") ?? throw new KeyNotFoundException($"The input map 'Player' has no action 'BikeMove'.");
        m_Player_BikeLean = m_Player.FindAction("BikeLean") ?? throw new KeyNotFoundException($"The input map 'Player' has no action 'BikeLean'.");
        m_Player_TankAimMagnification = m_Player.FindAction("TankAimMagnification") ?? throw new KeyNotFoundException($"The input map 'Player' has no action 'TankAimMagnification'.");
        // Done last, so the input system receives the asset only after the map and all its actions
        // were found; a failed lookup leaves the input system without it.
        input.AddAsset(asset);
    }

    /// <summary>
    /// The live asset, not a copy: a mask, device list or enabled state changed through it also
    /// affects the actions handed out by Player.
    /// </summary>
    public InputActionAsset asset { get; }

    /// <summary>
    /// Makes a new view on each read. It is a struct with a single reference, so this allocates
    /// nothing on the heap, and all views act on the same map and receiver list.
    /// </summary>
    public PlayerActions Player => new(this);

    /// <summary>
    /// The name with its spaces is the key searched for in the asset, so it has to match the scheme
    /// name in the JSON.
    /// </summary>
    public InputControlScheme MouseAndKeyboardScheme => SchemeAt(ref m_MouseAndKeyboardSchemeIndex, "Mouse And Keyboard");

    public InputControlScheme MobileScheme => SchemeAt(ref m_MobileSchemeIndex, "Mobile");

    /// <summary>
    /// Stored in the asset alone; this wrapper keeps no second copy that could get out of step. The
    /// type allows null as well as text.
    /// </summary>
    public string? bindingMask
    {
        get => asset.BindingMask;
        set => asset.BindingMask = value;
    }

    /// <summary>
    /// Passed straight to the asset in both directions, like bindingMask, so a change made through
    /// the asset property is seen here too.
    /// </summary>
    public IReadOnlyList<InputDevice>? devices
    {
        get => asset.Devices;
        set => asset.Devices = value;
    }

    public IReadOnlyList<InputControlScheme> controlSchemes => asset.ControlSchemes;

    public IEnumerable<InputBinding> bindings => asset.Bindings;

    /// <summary>The JSON text of the asset as shipped inside the game.</summary>
    public static string ReadShippedJson()
    {
        using Stream stream = typeof(PlayerInputData).Assembly.GetManifestResourceStream(ResourceName)
            ?? throw new InvalidOperationException($"The game ships no input asset '{ResourceName}'.");
        // With no encoding given, StreamReader reads UTF-8 unless a byte order mark says
        // otherwise. The reader is disposed before the stream, because using declarations unwind
        // in reverse order. Nothing is cached, so each call reads the resource again.
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    public bool Contains(InputAction action) => asset.Contains(action);

    /// <summary>
    /// Searches the asset instead of the cached fields, so it also accepts an id. With
    /// throwIfNotFound left at false the caller must be ready for null.
    /// </summary>
    public InputAction? FindAction(string actionNameOrId, bool throwIfNotFound = false) => asset.FindAction(actionNameOrId, throwIfNotFound);

    /// <summary>
    /// Here bindingMask is a predicate that tests bindings; inside this method it hides the string
    /// property of the same name.
    /// </summary>
    public int FindBinding(Func<InputBinding, bool> bindingMask, out InputAction? action) => asset.FindBinding(bindingMask, out action);

    /// <summary>
    /// Acts on the whole asset, whereas Player.Enable acts on the map "Player" only.
    /// </summary>
    public void Enable() => asset.Enable();

    public void Disable() => asset.Disable();

    /// <summary>
    /// Disposes the asset, which this object created. The InputSystem given to the constructor
    /// belongs to the caller and is not disposed here.
    /// </summary>
    public void Dispose() => asset.Dispose();

    /// <summary>
    /// Lets foreach and LINQ run over the actions directly on the wrapper.
    /// </summary>
    public IEnumerator<InputAction> GetEnumerator() => asset.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>
    /// The index is passed by ref so that one method can fill either cache field. If "Mobile" is
    /// found at index 1, the first read stores 1 in m_MobileSchemeIndex and later reads skip the
    /// search. Only the position is remembered, so the order of asset.ControlSchemes must stay the
    /// same after the first read.
    /// </summary>
    private InputControlScheme SchemeAt(ref int index, string name)
    {
        if (index == -1) index = asset.FindControlSchemeIndex(name);
        return asset.ControlSchemes[index];
    }

    /// <summary>The map "Player" with one property per action, in map order.</summary>
    public readonly struct PlayerActions
    {
        /// <summary>
        /// The only state of the struct; copying a view copies this reference, so callbacks added
        /// through one copy can be removed through another.
        /// </summary>
        private readonly PlayerInputData m_Wrapper;

        /// <summary>
        /// Views normally come from PlayerInputData.Player. A default PlayerActions value has a
        /// null wrapper, and reading an action from it throws NullReferenceException.
        /// </summary>
        public PlayerActions(PlayerInputData wrapper) => m_Wrapper = wrapper;

        /// <summary>
        /// Returns the reference cached by the constructor, so reading an action every frame costs
        /// no search by name. The properties below work the same way.
        /// </summary>
        public InputAction Move => m_Wrapper.m_Player_Move;

        public InputAction Look => m_Wrapper.m_Player_Look;

        public InputAction Jump => m_Wrapper.m_Player_Jump;

        public InputAction Aim => m_Wrapper.m_Player_Aim;

        public InputAction Crouch => m_Wrapper.m_Player_Crouch;

        public InputAction Grab => m_Wrapper.m_Player_Grab;

        public InputAction Throw => m_Wrapper.m_Player_Throw;

        public InputAction Drive => m_Wrapper.m_Player_Drive;

        public InputAction Out => m_Wrapper.m_Player_Out;

        public InputAction Hit => m_Wrapper.m_Player_Hit;

        public InputAction Shot => m_Wrapper.m_Player_Shot;

        public InputAction SwitchViewMode => m_Wrapper.m_Player_SwitchViewMode;

        public InputAction Lift => m_Wrapper.m_Player_Lift;

        public InputAction Lower => m_Wrapper.m_Player_Lower;

        public InputAction LockCamera => m_Wrapper.m_Player_LockCamera;

        public InputAction Controll => m_Wrapper.m_Player_Controll;

        public InputAction BreakControll => m_Wrapper.m_Player_BreakControll;

        public InputAction Siren => m_Wrapper.m_Player_Siren;

        public InputAction Punch => m_Wrapper.m_Player_Punch;

        public InputAction Kick => m_Wrapper.m_Player_Kick;

        public InputAction Lean => m_Wrapper.m_Player_Lean;

        public InputAction CombatMode => m_Wrapper.m_Player_CombatMode;

        public InputAction Drag => m_Wrapper.m_Player_Drag;

        public InputAction Touch => m_Wrapper.m_Player_Touch;

        public InputAction TouchPosition => m_Wrapper.m_Player_TouchPosition;

        public InputAction TouchPress => m_Wrapper.m_Player_TouchPress;

        public InputAction Ragdoll => m_Wrapper.m_Player_Ragdoll;

        public InputAction Roll => m_Wrapper.m_Player_Roll;

        public InputAction BikeTurbo => m_Wrapper.m_Player_BikeTurbo;

        public InputAction BikeMove => m_Wrapper.m_Player_BikeMove;

        public InputAction BikeLean => m_Wrapper.m_Player_BikeLean;

        public InputAction TankAimMagnification => m_Wrapper.m_Player_TankAimMagnification;

        /// <summary>
        /// Reads the state of the map itself, so it also reflects a change made directly on the map
        /// returned by Get.
        /// </summary>
        public bool enabled => Get().Enabled;

        /// <summary>
        /// Lets a view be passed wherever an InputActionMap is expected, without calling Get.
        /// </summary>
        public static implicit operator InputActionMap(PlayerActions set) => set.Get();

        public InputActionMap Get() => m_Wrapper.m_Player;

        public void Enable() => Get().Enable();

        public void Disable() => Get().Disable();

        /// <summary>Subscribes <paramref name="instance"/> to the started, performed and canceled notifications of every action; nothing for null or one already added.</summary>
        public void AddCallbacks(IPlayerActions? instance)
        {
            // The duplicate check keeps each handler attached once; a second subscription would
            // run the receiver's method twice per notification.
            if (instance is null || m_Wrapper.m_PlayerActionsCallbackInterfaces.Contains(instance)) return;
            m_Wrapper.m_PlayerActionsCallbackInterfaces.Add(instance);
            Register(instance, add: true);
        }

        public void RemoveCallbacks(IPlayerActions instance)
        {
            // Remove returns false for a receiver that is not in the list, so handlers are
            // detached only from one that AddCallbacks registered. Calling this twice does nothing
            // the second time.
            if (m_Wrapper.m_PlayerActionsCallbackInterfaces.Remove(instance)) Register(instance, add: false);
        }

        /// <summary>Removes every registered receiver, then adds <paramref name="instance"/>.</summary>
        public void SetCallbacks(IPlayerActions? instance)
        {
            // Detaches the handlers without touching the list, because removing items from a List
            // during its own foreach makes the next step throw InvalidOperationException.
            foreach (IPlayerActions item in m_Wrapper.m_PlayerActionsCallbackInterfaces) Register(item, add: false);
            // Must come before AddCallbacks. If the new receiver was already listed, AddCallbacks
            // would otherwise return early and leave it with no subscriptions.
            m_Wrapper.m_PlayerActionsCallbackInterfaces.Clear();
            // Null is accepted and adds nothing, so SetCallbacks(null) simply removes all
            // receivers.
            AddCallbacks(instance);
        }

        /// <summary>
        /// Attaches or detaches one receiver for all actions. Using the same table for both
        /// directions keeps them matched: whatever is attached with add true is detached with add
        /// false. An action left out here would never reach its receiver method.
        /// </summary>
        private void Register(IPlayerActions instance, bool add)
        {
            Subscribe(m_Wrapper.m_Player_Move, instance.OnMove, add);
            Subscribe(m_Wrapper.m_Player_Look, instance.OnLook, add);
            Subscribe(m_Wrapper.m_Player_Jump, instance.OnJump, add);
            Subscribe(m_Wrapper.m_Player_Aim, instance.OnAim, add);
            Subscribe(m_Wrapper.m_Player_Crouch, instance.OnCrouch, add);
            Subscribe(m_Wrapper.m_Player_Grab, instance.OnGrab, add);
            Subscribe(m_Wrapper.m_Player_Throw, instance.OnThrow, add);
            Subscribe(m_Wrapper.m_Player_Drive, instance.OnDrive, add);
            Subscribe(m_Wrapper.m_Player_Out, instance.OnOut, add);
            Subscribe(m_Wrapper.m_Player_Hit, instance.OnHit, add);
            Subscribe(m_Wrapper.m_Player_Shot, instance.OnShot, add);
            Subscribe(m_Wrapper.m_Player_SwitchViewMode, instance.OnSwitchViewMode, add);
            Subscribe(m_Wrapper.m_Player_Lift, instance.OnLift, add);
            Subscribe(m_Wrapper.m_Player_Lower, instance.OnLower, add);
            Subscribe(m_Wrapper.m_Player_LockCamera, instance.OnLockCamera, add);
            Subscribe(m_Wrapper.m_Player_Controll, instance.OnControll, add);
            Subscribe(m_Wrapper.m_Player_BreakControll, instance.OnBreakControll, add);
            Subscribe(m_Wrapper.m_Player_Siren, instance.OnSiren, add);
            Subscribe(m_Wrapper.m_Player_Punch, instance.OnPunch, add);
            Subscribe(m_Wrapper.m_Player_Kick, instance.OnKick, add);
            Subscribe(m_Wrapper.m_Player_Lean, instance.OnLean, add);
            Subscribe(m_Wrapper.m_Player_CombatMode, instance.OnCombatMode, add);
            Subscribe(m_Wrapper.m_Player_Drag, instance.OnDrag, add);
            Subscribe(m_Wrapper.m_Player_Touch, instance.OnTouch, add);
            Subscribe(m_Wrapper.m_Player_TouchPosition, instance.OnTouchPosition, add);
            Subscribe(m_Wrapper.m_Player_TouchPress, instance.OnTouchPress, add);
            Subscribe(m_Wrapper.m_Player_Ragdoll, instance.OnRagdoll, add);
            Subscribe(m_Wrapper.m_Player_Roll, instance.OnRoll, add);
            Subscribe(m_Wrapper.m_Player_BikeTurbo, instance.OnBikeTurbo, add);
            Subscribe(m_Wrapper.m_Player_BikeMove, instance.OnBikeMove, add);
            Subscribe(m_Wrapper.m_Player_BikeLean, instance.OnBikeLean, add);
            Subscribe(m_Wrapper.m_Player_TankAimMagnification, instance.OnTankAimMagnification, add);
        }

        /// <summary>
        /// Ties one handler to all three phases of an action, so a press and its release both
        /// arrive at the same receiver method.
        /// </summary>
        private static void Subscribe(InputAction action, Action<InputCallbackContext> handler, bool add)
        {
            if (add)
            {
                action.Started += handler;
                action.Performed += handler;
                action.Canceled += handler;
            }
            else
            {
                // Register builds a new delegate from the method group on each call, yet removal
                // works because delegates are equal when they have the same target and method.
                action.Started -= handler;
                action.Performed -= handler;
                action.Canceled -= handler;
            }
        }
    }

    /// <summary>A receiver of every action's notifications, one operation per action in map order.</summary>
    public interface IPlayerActions
    {
        /// <summary>
        /// Called for started, performed and canceled alike, as are the methods below, so an
        /// implementation has to tell the phases apart from the context. Adding a method to this
        /// interface obliges every implementing class to provide it.
        /// </summary>
        void OnMove(InputCallbackContext context);

        void OnLook(InputCallbackContext context);

        void OnJump(InputCallbackContext context);

        void OnAim(InputCallbackContext context);

        void OnCrouch(InputCallbackContext context);

        void OnGrab(InputCallbackContext context);

        void OnThrow(InputCallbackContext context);

        void OnDrive(InputCallbackContext context);

        void OnOut(InputCallbackContext context);

        void OnHit(InputCallbackContext context);

        void OnShot(InputCallbackContext context);

        void OnSwitchViewMode(InputCallbackContext context);

        void OnLift(InputCallbackContext context);

        void OnLower(InputCallbackContext context);

        void OnLockCamera(InputCallbackContext context);

        void OnControll(InputCallbackContext context);

        void OnBreakControll(InputCallbackContext context);

        void OnSiren(InputCallbackContext context);

        void OnPunch(InputCallbackContext context);

        void OnKick(InputCallbackContext context);

        void OnLean(InputCallbackContext context);

        void OnCombatMode(InputCallbackContext context);

        void OnDrag(InputCallbackContext context);

        void OnTouch(InputCallbackContext context);

        void OnTouchPosition(InputCallbackContext context);

        void OnTouchPress(InputCallbackContext context);

        void OnRagdoll(InputCallbackContext context);

        void OnRoll(InputCallbackContext context);

        void OnBikeTurbo(InputCallbackContext context);

        void OnBikeMove(InputCallbackContext context);

        void OnBikeLean(InputCallbackContext context);

        void OnTankAimMagnification(InputCallbackContext context);
    }
}
