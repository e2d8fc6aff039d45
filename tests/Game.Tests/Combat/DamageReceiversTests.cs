/*
 * Tests the path of damage from a DamageSender to whatever listens to it: an applier that lowers
 * health, an observer that relays, a reactor that runs callbacks and a system that also remembers
 * who struck. A test creates senders on their own objects, wires a listener on an inactive owner,
 * activates it and calls TakeDamage. That order matters, since listeners subscribe to the senders
 * they hold when they are enabled.
 */
using Tarnwick.Characters.Harm;
using Tarnwick.Combat;
using Tarnwick.Combat.Health;
using Tarnwick.Combat.Receivers;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;

namespace Tarnwick.Game.Tests.Combat;

public sealed class DamageReceiversTests
{
    private static DamageSender Sender(HeadlessHost host, string name = "Part") => host.Runtime.CreateObject(name).AddComponent<DamageSender>();

    /// <summary>
    /// Sets the current health directly on a new container, so a test can start from any amount.
    /// </summary>
    private static HealthContainer Health(GameObject go, int health = 100)
    {
        HealthContainer container = go.AddComponent<HealthContainer>();
        container._curentHealth = health;
        return container;
    }

    // A sender nobody hears drops the damage; one heard passes a copy of all of it on, with itself.
    [Fact]
    public void ASender_RelaysToItsListenersOnly_AndNeverRaisesTheInterfaceEvent()
    {
        using var host = new HeadlessHost();
        DamageSender sender = Sender(host);
        int interfaceCalls = 0;
        ((IDamageable)sender).DamageTaken += (_, _) => interfaceCalls++;
        sender.TakeDamage(new Damage(5f));
        // The handler on the interface event is already attached, so this also shows that it
        // doesn't count as a listener.
        Assert.False(sender.HasListeners);

        var heard = new List<(Damage Damage, DamageSender Sender)>();
        sender.OnDamageTaked += (d, s) => heard.Add((d, s));
        var damage = new Damage(7.5f, null, null, DamageType.Shot, null, new System.Numerics.Vector3(1f, 2f, 3f), System.Numerics.Vector3.UnitY);
        sender.TakeDamage(damage);

        Assert.Equal(0, interfaceCalls);
        (Damage got, DamageSender from) = Assert.Single(heard);
        Assert.Same(sender, from);
        Assert.Equal(damage.DamageCount, got.DamageCount);
        Assert.Equal(damage.Position, got.Position);
        Assert.Equal(DamageType.Shot, got.DamageType);
    }

    // Health takes the amount truncated toward zero; a negative amount heals.
    [Theory]
    [InlineData(0.9f, 50)]
    [InlineData(7.99f, 43)]
    [InlineData(-2.5f, 52)]
    public void AnApplyer_TakesTheTruncatedAmount(float amount, int left)
    {
        using var host = new HeadlessHost();
        DamageSender sender = Sender(host);
        GameObject owner = host.Runtime.CreateObject("Owner");
        owner.SetActive(false);
        HealthContainer health = Health(owner, 50);
        // The applier isn't given a health container; the check below shows that it took the one
        // on its own object.
        DamageApplyer applyer = owner.AddComponent<DamageApplyer>();
        applyer._damageSenders.Add(sender);
        owner.SetActive(true);

        sender.TakeDamage(new Damage(amount));

        Assert.Same(health, applyer._healthContainer);
        // 7.99 becomes 7 and leaves 43, and 0.9 becomes 0 and leaves 50. -2.5 becomes -2 and gives
        // 52, where rounding down would give 53.
        Assert.Equal(left, health.CurentHealth);
    }

    // The list is read as the listener is enabled: a sender added later counts only after the next enabling, and a
    // disabled listener hears nothing.
    [Fact]
    public void Listeners_ReadTheirListWhenEnabled()
    {
        using var host = new HeadlessHost();
        DamageSender first = Sender(host, "First"), second = Sender(host, "Second");
        GameObject owner = host.Runtime.CreateObject("Owner");
        owner.SetActive(false);
        DamageablesObserver observer = owner.AddComponent<DamageablesObserver>();
        observer._damageSenders = [first];
        var heard = new List<string>();
        observer.OnDamageTaked += (d, s) => heard.Add($"{s.GameObject.Name} {d.DamageCount}");
        owner.SetActive(true);

        // Swapping the list while enabled changes nothing yet, so the 2 from the second sender is
        // lost. The 3 falls in the disabled time, and enabling again reads the new list, which
        // lets the 4 through.
        observer._damageSenders = [first, second];
        first.TakeDamage(new Damage(1f));
        second.TakeDamage(new Damage(2f));
        observer.Enabled = false;
        first.TakeDamage(new Damage(3f));
        observer.Enabled = true;
        second.TakeDamage(new Damage(4f));

        Assert.Equal(["First 1", "Second 4"], heard);
    }

    /// <summary>
    /// B sits below A rather than directly below the root, so the search has to go deeper than the
    /// first level and list a parent before its child. The observer itself stands outside the root.
    /// </summary>
    [Fact]
    public void AnObserver_FindsTheSendersUnderItsRoot()
    {
        using var host = new HeadlessHost();
        GameObject root = host.Runtime.CreateObject("Machine");
        DamageSender a = host.Runtime.CreateObject("A", root.Transform).AddComponent<DamageSender>();
        DamageSender b = host.Runtime.CreateObject("B", a.Transform).AddComponent<DamageSender>();
        DamageablesObserver observer = host.Runtime.CreateObject("Observer").AddComponent<DamageablesObserver>();
        observer._damageSendersRoot = root.Transform;

        observer.FindDamageSenders();

        Assert.Equal([a, b], observer._damageSenders);
    }

    /// <summary>
    /// The reactor shares the sender's object and is given no reference to it. Adding 1 and 10
    /// tells the callbacks apart: two damages give 22 if both run both times, and a damage of 0
    /// counts too.
    /// </summary>
    [Fact]
    public void ASenderReactor_RunsItsCallbacksOnEachDamage()
    {
        using var host = new HeadlessHost();
        DamageSender sender = Sender(host);
        DamageSenderReactor reactor = sender.GameObject.AddComponent<DamageSenderReactor>();
        int calls = 0;
        reactor.DoWhenDamageTaked.Add(() => calls++);
        reactor.DoWhenDamageTaked.Add(() => calls += 10);

        sender.TakeDamage(new Damage(1f));
        sender.TakeDamage(new Damage(0f));

        Assert.Equal(22, calls);
    }

    // Once the health is gone every further damage still records its sender and is passed on.
    [Fact]
    public void ADamageSystem_RecordsTheAttacker_AndPassesEveryDamageOn_AfterDeathToo()
    {
        using var host = new HeadlessHost();
        DamageSender sender = Sender(host);
        GameObject owner = host.Runtime.CreateObject("Owner");
        owner.SetActive(false);
        HealthContainer health = Health(owner, 10);
        DamageSystem system = owner.AddComponent<DamageSystem>();
        system._damageSenders.Add(sender);
        owner.SetActive(true);
        var passed = new List<float>();
        system.DamageTaked += d => passed.Add(d.DamageCount);
        Transform first = host.Runtime.CreateObject("Shooter").Transform, second = host.Runtime.CreateObject("Other").Transform;

        sender.TakeDamage(new Damage(25f, first, null, DamageType.Shot, null, default, default));
        sender.TakeDamage(new Damage(5f, second, null, DamageType.Shot, null, default, default));

        // 25 against a health of 10 leaves 0 and not -15, and the later 5 doesn't lower it
        // further.
        Assert.Equal(0, health.CurentHealth);
        Assert.Same(second, system.LastDamageSender);
        // The amounts passed on are those that were sent, not the part the health could still
        // lose.
        Assert.Equal([25f, 5f], passed);
    }
}
