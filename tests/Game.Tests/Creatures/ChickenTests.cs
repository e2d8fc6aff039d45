using System.Numerics;
using Tarnwick.Content;
using Tarnwick.Content.Creatures;
using Tarnwick.Creatures;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Interaction;
using Tarnwick.Weapons;

namespace Tarnwick.Game.Tests.Creatures;

public sealed class ChickenTests
{
    private static (Chicken Chicken, InteractableObject Thing, HeadlessHost Host) Spawn()
    {
        var host = new HeadlessHost();
        SceneKit.Floor(host.Runtime, 40f);
        GameObject root = host.Runtime.Instantiate(CreatureTemplates.Chicken, Vector3.Zero, Quaternion.Identity);
        host.RunFrames(5);
        return (root.GetComponent<Chicken>()!, root.GetComponent<InteractableObject>()!, host);
    }

    // Its eyes are the railgun at module 1: the routine fires it, and only it, 0.1 s after the shot and then every
    // 0.1 s, toward where the head looks; it shows its laser eyes as its weapon, and stopping switches them off.
    [Fact]
    public void ItFiresTheRailgunAtModuleOne_TowardItsLook()
    {
        (Chicken chicken, InteractableObject thing, HeadlessHost host) = Spawn();
        using HeadlessHost owned = host;
        Railgun eyes = Assert.IsType<Railgun>(thing.Interactives[Chicken.EyesModuleIndex]);
        Assert.Same(eyes, chicken.Eyes);
        Assert.Same(chicken._vuzavizEyes, chicken.CurentShootable);
        var shots = new List<ShotData>();
        eyes.Shoted += shots.Add;
        Transform look = host.Runtime.CreateObject("Look").Transform;
        look.Position = new Vector3(3f, 0.5f, 6f);
        chicken.LookAtTarget = look;
        host.RunFrames(1);

        chicken.Shot();
        host.RunFrames((int)MathF.Floor(Chicken.ShotInterval / host.FrameDelta) - 1);
        Assert.Empty(shots);
        host.RunFrames(2);
        ShotData first = Assert.Single(shots);
        Vector3 toLook = Vector3.Normalize(look.Position - eyes.ShotPosition!.Position);
        Assert.True(Vector3.Distance(toLook, first.Direction) < 0.05f, $"it fired along {first.Direction}, the look is along {toLook}");

        chicken._vuzavizEyes!.Shot();
        Assert.True(chicken._vuzavizEyes.IsShooting);
        host.RunFrames((int)MathF.Round(0.3f / host.FrameDelta));
        Assert.InRange(shots.Count, 3, 5);
        Assert.True(chicken._vuzavizEyes.IsShooting, "firing switched the laser eyes");
        chicken.StopShooting();
        Assert.False(chicken._vuzavizEyes.IsShooting);
        int stopped = shots.Count;
        host.RunFrames(20);
        Assert.Equal(stopped, shots.Count);
    }

    // Without a railgun in its second module it has no eyes and fires nothing.
    [Fact]
    public void WithoutARailgunAtModuleOne_ItHasNoEyes()
    {
        (Chicken chicken, InteractableObject thing, HeadlessHost host) = Spawn();
        using HeadlessHost owned = host;
        Railgun railgun = chicken.Eyes!;
        int shots = 0;
        railgun.Shoted += _ => shots++;
        thing.GameObject.SetActive(false);
        thing.Interactives = [chicken];
        thing.GameObject.SetActive(true);
        Assert.Null(chicken.Eyes);
        chicken.Shot();
        host.RunFrames(20);
        Assert.Equal(0, shots);
        Assert.True(chicken.ShotsFired > 0);
    }

    // Dead or immortal, ending its health does nothing more; the members a chicken has no use for are harmless.
    [Fact]
    public void ItDiesOnce_AndItsUnusedMembersAreHarmless()
    {
        (Chicken chicken, _, HeadlessHost host) = Spawn();
        using HeadlessHost owned = host;
        chicken.SetJumpForce(3f);
        Assert.Equal(3f, chicken.JumpForce);
        chicken.Restore();
        chicken.ShotFromPlayer = true;
        Assert.False(chicken.ShotFromPlayer);

        chicken.Health!.Immortal = true;
        chicken.EndHealth();
        Assert.False(chicken.IsDead);
        chicken.Health.Immortal = false;
        int deaths = 0;
        chicken.HealthEnded += _ => deaths++;
        chicken.EndHealth();
        chicken.EndHealth();
        Assert.Equal(1, deaths);
        Assert.True(chicken.IsDead);
        chicken.Restore();
        Assert.True(chicken.IsHealthEnded);
    }
}
