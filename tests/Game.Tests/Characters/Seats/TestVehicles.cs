using System.Reflection;
using Tarnwick.Engine.Core;
using Tarnwick.Interaction;
using Tarnwick.Vehicles;

namespace Tarnwick.Game.Tests.Characters.Seats;

/// <summary>A bare vehicle with a full seat set-up of empty transforms under it.</summary>
internal class TestVehicle : Component, IVehicle
{
    public DriverData DriverData { get; } = new();

    public IDriver? CurrentDriver { get; set; }

    string IInteractive<IInteractable>.Name => "TEST VEHICLE";

    /// <summary>
    /// Null until Init has run; Make does not call it.
    /// </summary>
    public IInteractable Interactable { get; private set; } = null!;

    public void Init(IInteractable initData) => Interactable = initData;

    public void StopInteract()
    {
    }

    public void Dispose()
    {
    }

    public void PutDriver(IDriver driver) { }

    public void OutDriver(IDriver? driver)
    {
    }

    public static T Make<T>(EngineRuntime runtime) where T : TestVehicle, new()
    {
        GameObject go = runtime.CreateObject(typeof(T).Name);
        go.Transform.Position = new System.Numerics.Vector3(3f, 0f, 3f);
        T vehicle = go.AddComponent<T>();
        Transform Point(string name, float x, float y, float z)
        {
            Transform t = runtime.CreateObject(name, go.Transform).Transform;
            t.LocalPosition = new System.Numerics.Vector3(x, y, z);
            return t;
        }
        DriverData d = vehicle.DriverData;
        // The points are local to the vehicle, which stands at (3, 0, 3): unrotated, the left
        // hand's (-0.2, 1, 0.3) lies at (2.8, 1, 3.3) in the world.
        d.Parent = Point("Parent", 0f, 0f, 0f);
        d.BodyIK = Point("Body", 0f, 0.7f, 0f);
        d.LeftHandIK = Point("LeftHand", -0.2f, 1f, 0.3f);
        d.RightHandIK = Point("RightHand", 0.2f, 1f, 0.3f);
        d.LeftHandBendIK = Point("LeftElbow", -0.4f, 1f, 0f);
        d.RightHandBendIK = Point("RightElbow", 0.4f, 1f, 0f);
        d.LeftFootIK = Point("LeftFoot", -0.1f, 0.1f, 0.4f);
        d.RightFootIK = Point("RightFoot", 0.1f, 0.1f, 0.4f);
        return vehicle;
    }
}

/// <summary>A two-wheeler: its rider's feet are turned by the IK too.</summary>
internal sealed class TestBike : TestVehicle, IBike
{
    public bool IsCrashed => false;

    public float WishThrottleValue { get; set; }

    public float WishSteerValue { get; set; }

    public System.Numerics.Vector2 WishLeanValue { get; set; }

    public bool WishUseTurbo { get; set; }

    public void InputUpdate()
    {
    }

    public void Stand()
    {
    }
}

/// <summary>An interface implemented by nothing: every call does nothing and answers the default.</summary>
public class NullProxy : DispatchProxy
{
    /// <summary>
    /// Void counts as a value type in reflection but cannot be instantiated, so it is ruled out by
    /// name. A bool method answers false, a string or Task method null.
    /// </summary>
    protected override object? Invoke(MethodInfo? targetMethod, object?[]? args)
        => targetMethod is { ReturnType: { IsValueType: true } type } && type != typeof(void) ? Activator.CreateInstance(type) : null;

    /// <summary>
    /// T has to be an interface: the constraint lets classes through, but DispatchProxy.Create
    /// throws for them.
    /// </summary>
    public static T Of<T>() where T : class => Create<T, NullProxy>();
}
