using System.Numerics;
using Tarnwick.Characters;
using Tarnwick.Characters.Effects;
using Tarnwick.Combat.Detaching;
using Tarnwick.Combat.Health;
using Tarnwick.Content.Weapons;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Physics;
using Tarnwick.Interaction;
using Tarnwick.Syringes;
using Tarnwick.Weapons;

namespace Tarnwick.Game.Tests.Syringes;

public class SyringeTests
{
    // What a syringe dropped onto a target does, as the calls the target's modules heard: the ground, a loose body
    // and a thing without the capability get nothing; the kill takes the immortality away before the health, each
    // on its own. Whatever it touched, the syringe is gone afterwards.
    [Theory]
    [InlineData("Kill", "ground", "")]
    [InlineData("Titan", "ground", "")]
    [InlineData("Kill", "loose", "")]
    [InlineData("Kill", "immortal", "SetNotImmortal EndHealth")]
    [InlineData("Kill", "mortal", "EndHealth")]
    [InlineData("Kill", "prop", "")]
    [InlineData("Immortal", "immortal", "SetImmortal")]
    [InlineData("Invisibility", "visible", "SetInvisible")]
    [InlineData("Invisibility", "invisible", "SetVisible")]
    [InlineData("Titan", "titanable", "Titanize")]
    [InlineData("Titan", "mortal", "")]
    [InlineData("Gore", "prop", "")]
    [InlineData("Health", "prop", "")]
    [InlineData("Health", "health", "Restored 500")]
    [InlineData("NoGravity", "prop", "")]
    public void ASyringeDroppedOnATarget_GivesOnlyItsEffect_AndIsGone(string syringe, string target, string heard)
    {
        using var host = new HeadlessHost();
        var calls = new List<string>();
        (GameObject onto, Rigidbody? body) = Target(host.Runtime, target, calls);
        GameObject shot = host.Runtime.Instantiate(SyringeTemplates.Get(syringe), new Vector3(0f, 0.8f, 0f), Quaternion.Identity);

        Assert.True(host.RunUntil(() => shot.IsDestroyed, 120), $"the {syringe} syringe never struck");
        host.RunFrames(2);

        Assert.Equal(heard, string.Join(" ", calls));
        if (body is not null) Assert.True(body.UseGravity);
        foreach (FakeLimb limb in onto.GetComponentsInChildren<FakeLimb>(true)) Assert.False(limb.Detached);
        Assert.Empty(host.LogLines.Errors);
    }

    // A syringe gives its effect once: a second contact, or a jab after a throw, changes nothing.
    [Fact]
    public void TwoContacts_GiveTheEffectOnce()
    {
        using var host = new HeadlessHost();
        var calls = new List<string>();
        (GameObject onto, _) = Target(host.Runtime, "immortal", calls);
        GameObject shot = host.Runtime.Instantiate(SyringeTemplates.Get("Kill"));
        shot.Transform.Position = new Vector3(0f, 3f, 0f);
        host.RunFrames(1);
        SyringeBase syringe = shot.GetComponent<SyringeBase>()!;
        Collider collider = onto.GetComponentInChildren<BoxCollider>()!;

        syringe.Strike(collider);
        syringe.Strike(collider);
        host.RunFrames(2);

        Assert.True(shot.IsDestroyed);
        Assert.Equal("SetNotImmortal EndHealth", string.Join(" ", calls));
    }

    // Held in the hand (kinematic, not touching anything), the syringe is jabbed in with the held-weapon strike.
    [Fact]
    public void AJab_GivesTheEffect_AndUsesTheSyringeUp()
    {
        using var host = new HeadlessHost();
        var calls = new List<string>();
        Target(host.Runtime, "immortal", calls);
        GameObject shot = host.Runtime.Instantiate(SyringeTemplates.Get("Kill"), new Vector3(0f, 0.03f, 0f), Quaternion.Identity);
        shot.GetComponent<Rigidbody>()!.IsKinematic = true;
        host.RunFrames(2);
        IHittable jab = shot.GetComponent<InteractableObject>()!.GetInteractive<IHittable>()!;

        Assert.True(jab.Hit(null));
        host.RunFrames(2);

        Assert.True(shot.IsDestroyed);
        Assert.Equal("SetNotImmortal EndHealth", string.Join(" ", calls));
    }

    // The empty syringes hold nothing: spawned and dropped, they touch the ground and stay harmless.
    [Fact]
    public void EmptySyringes_DoNothing()
    {
        using var host = new HeadlessHost();
        GameObject shot = host.Runtime.CreateObject("Empty");
        shot.AddComponent<SyringeMagnet>();
        shot.AddComponent<SyringeStrength>();
        host.RunFrames(3);
        Assert.False(shot.IsDestroyed);
        Assert.Empty(host.LogLines.Errors);
    }

    private static (GameObject Target, Rigidbody? Body) Target(EngineRuntime rt, string kind, List<string> calls)
    {
        GameObject go = rt.CreateObject(kind);
        go.SetActive(false);
        go.Transform.Position = new Vector3(0f, -0.5f, 0f);
        go.AddComponent<BoxCollider>().Size = new Vector3(4f, 1f, 4f);
        if (kind == "ground")
        {
            go.SetActive(true);
            return (go, null);
        }
        Rigidbody body = go.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        if (kind != "loose")
        {
            var fake = new FakeModules(calls);
            List<IInteractive<IInteractable>> modules = kind switch
            {
                "immortal" => [new FakeImmortal(fake), new FakeHealth(fake)],
                "mortal" => [new FakeHealth(fake)],
                "visible" => [new FakeInvisible(fake, visible: true)],
                "invisible" => [new FakeInvisible(fake, visible: false)],
                "titanable" => [new FakeTitan(fake)],
                _ => [],
            };
            InteractableObject thing = go.AddComponent<InteractableObject>();
            thing.Interactives = modules;
            thing.Rigidbodies = [body];
            thing.Rigidbody = body;
            if (kind == "prop") rt.CreateObject("Part", go.Transform).AddComponent<FakeLimb>();
            if (kind == "health")
            {
                HealthContainer health = go.AddComponent<HealthContainer>();
                health.OnHealthRestored += (_, value) => calls.Add($"Restored {value}");
            }
        }
        go.SetActive(true);
        return (go, body);
    }

    private sealed class FakeModules(List<string> calls)
    {
        public void Heard(string call) => calls.Add(call);
    }

    private abstract class FakeModule(FakeModules calls) : EffectModule
    {
        public override string Name => GetType().Name;

        protected void Heard(string call) => calls.Heard(call);
    }

    private sealed class FakeImmortal(FakeModules calls) : FakeModule(calls), IImmortable
    {
        public bool IsImmortal { get; private set; } = true;

        public void SetImmortal() { IsImmortal = true; Heard("SetImmortal"); }

        public void SetNotImmortal() { IsImmortal = false; Heard("SetNotImmortal"); }
    }

    private sealed class FakeHealth(FakeModules calls) : FakeModule(calls), IHealth
    {
        public event Action<IHealth>? HealthEnded;

        public event Action<int>? HealthChanged;

        public bool IsHealthEnded { get; private set; }

        public void EndHealth()
        {
            IsHealthEnded = true;
            Heard("EndHealth");
            HealthEnded?.Invoke(this);
            HealthChanged?.Invoke(0);
        }
    }

    private sealed class FakeInvisible(FakeModules calls, bool visible) : FakeModule(calls), IInvisible
    {
        public bool IsVisible { get; private set; } = visible;

        public void SetInvisible() { IsVisible = false; Heard("SetInvisible"); }

        public void SetVisible() { IsVisible = true; Heard("SetVisible"); }
    }

    private sealed class FakeTitan(FakeModules calls) : FakeModule(calls), ITitanable
    {
        public event Action? OnTitan;

        public bool isTitan { get; private set; }

        public void Titanize() { isTitan = true; Heard("Titanize"); OnTitan?.Invoke(); }

        public void Untitanize() => isTitan = false;
    }

    private sealed class FakeLimb : Component, IDetachable
    {
        public event Action<IDetachable, DetachType>? DetachSignal;

        public bool Detached { get; private set; }

        public void Detach(DetachType detachType)
        {
            Detached = true;
            DetachSignal?.Invoke(this, detachType);
        }

        public void ReduceAttach(int reduceValue, DetachType detachType) { }
    }
}
