using System.Numerics;
using Tarnwick.Aiming;
using Tarnwick.Content.PlacedThings;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Rendering;
using Tarnwick.Interaction;
using Tarnwick.Weapons;

namespace Tarnwick.Game.Tests.Weapons;

public sealed class JavelinWeaponTests
{
    private sealed class Target(string name, AimTargetTag tags, bool functional) : IInteractive<IInteractable>, IAimTarget
    {
        public string Name => name;

        public IInteractable Interactable { get; private set; } = null!;

        public void Init(IInteractable initData) => Interactable = initData;

        public void Dispose() { }

        public void StopInteract() { }

        public AimTargetPosition MakePosition(AimTargetMakePositionArgs args) => AimTargetPosition.From(Interactable.Root.Position);

        public AimTargetStatus MakeStatus(AimTargetMakeStatusArgs args) => AimTargetStatus.Make(tags).WithIsFunctional(functional);
    }

    private static void Place(HeadlessHost host, Target target, float z)
    {
        GameObject root = host.Runtime.CreateObject(target.Name);
        root.SetActive(false);
        root.Transform.Position = new Vector3(0f, 0f, z);
        Rigidbody body = root.AddComponent<Rigidbody>();
        body.UseGravity = false;
        BoxCollider box = root.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.5f, 0.5f, 0.2f);
        PlacedThingKit.Finish(root, body, [box], new List<Renderer?>(), box.Size, [target]);
        root.SetActive(true);
    }

    private static JavelinWeapon Launcher(HeadlessHost host, AimTargetTag banned = AimTargetTag.None)
    {
        Transform sight = host.Runtime.CreateObject("Sight").Transform;
        var javelin = new JavelinWeapon { LockOnCastBeginTransform = sight, LockOnCastRadius = 0.3f, LockOnCastDistance = 100f, LockOnBannedTargetTags = banned };
        javelin.Construct(host.Physics, null, null);
        return javelin;
    }

    // Nearest first; a dead target and one of a banned kind are passed over for the next one behind them.
    [Theory]
    [InlineData(AimTargetTag.None, "dead", "vehicle")]
    [InlineData(AimTargetTag.Vehicle, "dead", "prop")]
    public void TheLock_TakesTheNearestFunctionalAllowedTarget(AimTargetTag banned, string skipped, string locked)
    {
        using var host = new HeadlessHost();
        // Placed far to near, so the cast's order is not the distance order.
        Place(host, new Target("prop", AimTargetTag.Prop, true), 30f);
        Place(host, new Target("vehicle", AimTargetTag.Vehicle, true), 20f);
        Place(host, new Target("dead", AimTargetTag.LivingBeing, false), 10f);
        host.RunFrames(1);
        JavelinWeapon javelin = Launcher(host, banned);
        javelin.Init(null!);

        javelin.FixedTick();

        Assert.True(javelin.LockOnIsSuccess);
        Assert.Equal(locked, ((Target)javelin.LockOnAimTargetFrame!.Target!).Name);
        Assert.NotEqual(skipped, locked);
    }

    // Seventeen bodies in the cast: only the sixteen it could write are looked at, so the seventeenth is never locked.
    [Fact]
    public void OnlySixteenCastHits_AreConsidered()
    {
        using var host = new HeadlessHost();
        for (int i = 0; i < 16; i++) Place(host, new Target($"dead {i}", AimTargetTag.Prop, false), 5f + i);
        Place(host, new Target("last", AimTargetTag.Prop, true), 40f);
        host.RunFrames(1);
        JavelinWeapon javelin = Launcher(host);
        javelin.Init(null!);

        javelin.FixedTick();

        Assert.False(javelin.LockOnIsSuccess);
        Assert.Null(javelin.LockOnAimTargetFrame);
    }
}
