using Tarnwick.Collisions;
using Tarnwick.Engine.Physics;
using Tarnwick.Interaction;
using Tarnwick.Weapons;

namespace Tarnwick.Game.Tests.Characters.Combat;

/// <summary>A fist, foot or melee module that counts how often it is asked to strike and answers from <see cref="StrikeOnCall"/>.</summary>
internal sealed class FakeStriker : IHittable, IInteractive<IInteractable>
{
    public event Action<HitData>? Hitted { add { } remove { } }

    public int Calls { get; private set; }

    /// <summary>The call (1-based) that strikes; 0 never strikes.</summary>
    public int StrikeOnCall { get; set; }

    public CollidersContainer? LastIgnored { get; private set; }

    public Rigidbody? Rigidbody => null;

    public string Name => "FAKE STRIKER";

    public IInteractable Interactable { get; private set; } = null!;

    public bool Hit(CollidersContainer? ignoreColliders)
    {
        Calls++;
        LastIgnored = ignoreColliders;
        return Calls == StrikeOnCall;
    }

    public void Init(IInteractable initData) => Interactable = initData;

    public void Dispose()
    {
    }

    public void StopInteract()
    {
    }
}
