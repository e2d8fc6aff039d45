using System.Numerics;
using Tarnwick.Content.PlacedThings;
using Tarnwick.Content.Vehicles;
using Tarnwick.Engine.Core;
using Tarnwick.Analytics;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Inject;
using Tarnwick.Engine.Physics;
using Tarnwick.Game.Tests.Analytics;
using Tarnwick.Interaction;
using IDisposable = System.IDisposable;
using Tarnwick.Vehicles.TowerCranes;

namespace Tarnwick.Game.Tests.Vehicles.TowerCranes;

public sealed class TowerCraneTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly AnalyticsProbe _analytics = new();
    private readonly DiContainer _container;
    private readonly TowerCrane _crane;
    private readonly InteractableObject _crate;

    public TowerCraneTests() : this(null)
    {
    }

    // The game's crane on a wide slab (top at y = 0), with a crate on the ground under its hook; the cable may be
    // given another length before the crane wakes.
    private TowerCraneTests(float? cable)
    {
        _container = new DiContainer(_host.Runtime, _host.Project.Container);
        _container.Bind<IAnalyticsService>().FromInstance(_analytics);
        GameObject ground = _host.Runtime.CreateObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(200f, 1f, 200f);
        GameObject crane = _host.Runtime.Instantiate(TowerCraneTemplates.TowerCrane, Vector3.Zero, Quaternion.Identity, null, root =>
        {
            _container.InjectBeforeActivate(root);
            if (cable is { } length) SetLimit(root.GetComponent<TowerCrane>()!.Joint!, length);
        });
        _crane = crane.GetComponent<TowerCrane>()!;
        float middle = (TowerCraneTemplates.TrolleyNearest + TowerCraneTemplates.TrolleyFarthest) / 2f;
        _crate = _host.Project.Container.InstantiateTemplate(PlacedPropTemplates.Crate, new Vector3(0f, 0.5f, middle), Quaternion.Identity).GetComponent<InteractableObject>()!;
        _host.RunFrames(10);
    }

    public void Dispose() => _host.Dispose();

    private Hook Hook => (Hook)_crane.Hook;

    private Rigidbody HookBody => _crane.HookBody!;

    private void Run(float seconds) => _host.RunFrames((int)MathF.Ceiling(seconds / _host.FrameDelta));

    // Lowers the hook until something is in its reach (or the cable may not go further).
    private void LowerUntilInReach()
    {
        _crane.MoveHook(1f);
        for (int i = 0; i < 600 && !_crane.Hook.HasObjectToGrab; i++) _host.RunFrames(1);
        _crane.MoveHook(0f);
        Run(1f);
    }

    [Fact]
    public void TheOperator_LowersTheHook_LiftsACrate_SwingsIt_AndSetsItDown()
    {
        var grabbable = new List<bool>();
        var grabbed = new List<bool>();
        _crane.HasObjectForGrab += grabbable.Add;
        _crane.HasGrabbedObject += grabbed.Add;
        LowerUntilInReach();
        Assert.True(_crane.Hook.HasObjectToGrab, $"the hook came down to {HookBody.Position} and reaches nothing");
        Assert.Equal([true], grabbable);

        _crane.Grab();
        Assert.True(_crane.Hook.HasGrabbedObject);
        Assert.Same(_crate, Hook.Held);
        _host.RunFrames(1);
        Assert.Equal([true], grabbed);

        _crane.MoveHook(-1f);
        Run(2f);
        _crane.MoveHook(0f);
        Run(1f);
        Rigidbody crate = _crate.Rigidbody!;
        Assert.True(crate.Position.Y > 4f, $"the crate hangs at only {crate.Position.Y} m");

        // Turn the boom and run the trolley out: the crate goes with them.
        Vector3 before = crate.Position;
        _crane.RotateCabin(1f);
        _crane.MoveSlider(1f);
        Run(4f);
        _crane.RotateCabin(0f);
        _crane.MoveSlider(0f);
        Run(3f);
        Vector3 carried = crate.Position;
        Assert.True(Vector3.Distance(new Vector3(before.X, 0f, before.Z), new Vector3(carried.X, 0f, carried.Z)) > 2f, $"the crate moved only from {before} to {carried}");

        // Down again until it stands on the ground, then let go.
        _crane.MoveHook(1f);
        for (int i = 0; i < 800 && crate.Position.Y > 0.7f; i++) _host.RunFrames(1);
        _crane.MoveHook(0f);
        _crane.Ungrab();
        Assert.False(_crane.Hook.HasGrabbedObject);
        Run(2f);
        Assert.True(crate.Position.Y < 0.7f && crate.Velocity.Length() < 0.3f, $"the crate did not come to rest on the ground: {crate.Position}, moving at {crate.Velocity}");
        Assert.Equal([true, false], grabbed);
        Assert.Empty(_host.LogLines.Errors);
    }

    [Fact]
    public void TheCable_IsNotPaidOutUnderTheLowestHeight_AndStopsOnceUsedUp()
    {
        // Wound in from 0.02: once more to −0.03, and then no further.
        using (var short_ = new TowerCraneTests(0.02f))
        {
            short_._crane.MoveHook(-1f);
            short_._host.RunFrames(3);
            Assert.Equal(-0.03f, short_._crane.Distance, 4);
        }

        // A hook hanging lower than 0.3 m is not let down any further.
        float length = _crane.Distance;
        HookBody.Position = new Vector3(HookBody.Position.X, 0.25f, HookBody.Position.Z);
        _crane.MoveHook(1f);
        _host.RunFrames(1);
        Assert.Equal(length, _crane.Distance);
        _crane.MoveHook(0f);
        HookBody.Position = new Vector3(HookBody.Position.X, 5f, HookBody.Position.Z);
        _crane.MoveHook(1f);
        _host.RunFrames(1);
        Assert.Equal(length + 0.05f, _crane.Distance, 4);
    }

    private static void SetLimit(ConfigurableJoint joint, float value)
    {
        SoftJointLimit limit = joint.LinearLimit;
        limit.Limit = value;
        joint.LinearLimit = limit;
    }

    [Fact]
    public void TakingTheCabinTwice_CountsOneSitting_AndOneUse()
    {
        int sat = 0;
        _crane.DriverSatDawn += () => sat++;
        _crane.PutDriver();
        _crane.PutDriver();
        Assert.True(_crane.HasDriver);
        Assert.Equal(1, sat);
        Assert.Equal(["SendSandboxAttractionUsed TowerCrane"], _analytics.CallsOf("SendSandboxAttractionUsed"));
        _crane.OutDriver();
        Assert.False(_crane.HasDriver);
        _crane.PutDriver();
        Assert.Equal(2, sat);
    }

    [Fact]
    public void GrabbingWhileHolding_KeepsTheFirst_AndUngrabbingWhileEmpty_DoesNothing()
    {
        _crane.Ungrab();
        Assert.False(_crane.Hook.HasGrabbedObject);
        LowerUntilInReach();
        _crane.Grab();
        InteractableObject first = Hook.Held!;
        GameObject other = _host.Project.Container.InstantiateTemplate(PlacedPropTemplates.Crate, HookBody.Position + new Vector3(0.6f, -1.2f, 0f), Quaternion.Identity);
        _host.RunFrames(2);
        _crane.Grab();
        Assert.Same(first, Hook.Held);
        Assert.Single(HookBody.GetComponents<ConfigurableJoint>(), j => j != _crane.Joint);
        _ = other;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AHeldThing_CannotBeDeleted_AndAfterTheDrop_IsAsProtectedAsBefore(bool protectedBefore)
    {
        Indestructible? own = null;
        if (protectedBefore)
        {
            own = new Indestructible();
            own.Init(_crate);
            _crate.AddInteractive(own);
        }
        LowerUntilInReach();
        _crane.Grab();
        Assert.True(_crate.HasInteractive<IIndestructible>());
        Assert.Single(_crate.GetAllInteractivesByType<IIndestructible>());
        _crane.Ungrab();
        Assert.Equal(protectedBefore, _crate.HasInteractive<IIndestructible>());
        if (own is not null) Assert.Same(own, _crate.GetInteractive<IIndestructible>());
    }
}
