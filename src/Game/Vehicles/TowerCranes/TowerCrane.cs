using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Physics;
using Tarnwick.Interaction;
using Tarnwick.Interaction.Control;

namespace Tarnwick.Vehicles.TowerCranes;

/// <summary>
/// "TOWER CRANE": worked from its cabin by the inputs its screen stores. Each physics step the boom turns, the
/// trolley runs along the boom and the cable pays out or winds in (never lengthened while the hook hangs lower than
/// <see cref="LowestHookHeight"/>, never shortened once it is used up), and the hook's changes of state are told.
/// </summary>
public sealed class TowerCrane : Component, ITowerCrane, IFixedUpdate
{
    /// <summary>The hook block's world height under which the cable is not let out any further.</summary>
    public const float LowestHookHeight = 0.3f;

    private float _boomRotationInput;
    private float _trackMovingInput;
    private float _hookMovingInput;
    private float _distance;
    private bool _distanceRead;
    private bool _hadGrabbed;
    private bool _hadGrabbable;

    public event Action<bool>? HasObjectForGrab;

    public event Action<bool>? HasGrabbedObject;

    public event Action? DriverSatDawn;

    internal Rigidbody? BoomPointRotation { get; set; }

    internal Rigidbody? Truck { get; set; }

    internal Rigidbody? HookBody { get; set; }

    /// <summary>The cable: its linear limit is the cable's length.</summary>
    internal ConfigurableJoint? Joint { get; set; }

    internal Transform? ExitPointTransform { get; set; }

    internal Hook? HookModule { get; set; }

    internal float SpeedGeneral { get; set; } = 0.01f;

    internal float SpeedBoomRotation { get; set; } = 0.25f;

    internal float SpeedTruck { get; set; } = 5f;

    internal float SpeedHook { get; set; } = 5f;

    public ObserveSetup? FPPSetup { get; set; } = new() { ObserveMode = ObserveMode.FPP };

    public ObserveSetup? TPPSetup { get; set; } = new();

    public IInteractable Interactable { get; private set; } = null!;

    public bool HasDriver { get; private set; }

    public Transform? ExitPoint => ExitPointTransform;

    public ITowerCraneHook Hook => HookModule!;

    /// <summary>The cable's length now.</summary>
    public float Distance => CableLength();

    string IInteractive<IInteractable>.Name => "TOWER CRANE";

    public void Init(IInteractable initData) => Interactable = initData;

    public void StopInteract() { }

    public void Dispose() { }

    public void RotateCabin(float input) => _boomRotationInput = input;

    public void MoveSlider(float input) => _trackMovingInput = input;

    public void MoveHook(float input) => _hookMovingInput = input;

    public void Grab() => HookModule?.Grab();

    public void Ungrab() => HookModule?.Ungrab();

    public void PutDriver()
    {
        if (!HasDriver) DriverSatDawn?.Invoke();
        HasDriver = true;
    }

    public void OutDriver() => HasDriver = false;

    public void FixedUpdate()
    {
        float general = SpeedGeneral;
        if (BoomPointRotation is { IsDestroyed: false } boom && _boomRotationInput != 0f)
            boom.AddRelativeTorque(new Vector3(0f, general * SpeedBoomRotation * _boomRotationInput, 0f), ForceMode.VelocityChange);
        if (Truck is { IsDestroyed: false } truck && _trackMovingInput != 0f)
            truck.AddRelativeForce(new Vector3(0f, 0f, general * SpeedTruck * _trackMovingInput), ForceMode.VelocityChange);
        MoveCable(general);
        if (Truck is { IsDestroyed: false } t) t.WakeUp();
        if (HookBody is { IsDestroyed: false } h) h.WakeUp();
        ReportHook();
    }

    private void MoveCable(float general)
    {
        float distance = CableLength();
        float change = _hookMovingInput * SpeedHook * general;
        if (_hookMovingInput > 0f)
        {
            if (HookBody is not { IsDestroyed: false } hook || hook.Position.Y < LowestHookHeight) return;
        }
        else if (distance < 0f) return;
        if (change == 0f) return;
        _distance = distance + change;
        if (Joint is { IsDestroyed: false } joint)
        {
            SoftJointLimit limit = joint.LinearLimit;
            limit.Limit = _distance;
            joint.LinearLimit = limit;
        }
    }

    private float CableLength()
    {
        if (!_distanceRead)
        {
            _distanceRead = true;
            if (Joint is { IsDestroyed: false } joint) _distance = joint.LinearLimit.Limit;
        }
        return _distance;
    }

    // Both states start as false, so nothing is told while nothing changes.
    private void ReportHook()
    {
        if (HookModule is not { IsDestroyed: false } hook) return;
        hook.Refresh();
        if (hook.HasGrabbedObject != _hadGrabbed)
        {
            _hadGrabbed = hook.HasGrabbedObject;
            HasGrabbedObject?.Invoke(_hadGrabbed);
        }
        if (hook.HasObjectToGrab != _hadGrabbable)
        {
            _hadGrabbable = hook.HasObjectToGrab;
            HasObjectForGrab?.Invoke(_hadGrabbable);
        }
    }
}
