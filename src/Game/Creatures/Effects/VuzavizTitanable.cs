using System.Numerics;
using Tarnwick.Characters;
using Tarnwick.Characters.Effects;
using Tarnwick.Combat.Health;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Physics;

namespace Tarnwick.Creatures.Effects;

/// <summary>Sets a living Vuzaviz to six times its size at once, or back to its own size.</summary>
public sealed class VuzavizTitanable : EffectModule, ITitanable
{
    public const float TitanScale = 6f;

    internal Transform? _root;
    internal HealthContainer? _health;

    public event Action? OnTitan;

    public override string Name => "TITANABLE";

#pragma warning disable IDE1006 // the casing the rest of the game reads the flag by
    public bool isTitan { get; private set; }
#pragma warning restore IDE1006

    // The scale is set, not multiplied: a second call changes nothing but tells again.
    public void Titanize()
    {
        if (_health is { IsHealthEnded: true }) return;
        isTitan = true;
        SetScale(Vector3.One * TitanScale);
        OnTitan?.Invoke();
    }

    public void Untitanize()
    {
        if (_health is { IsHealthEnded: true }) return;
        isTitan = false;
        SetScale(Vector3.One);
    }

    private void SetScale(Vector3 scale)
    {
        if (_root is not { IsDestroyed: false } root) return;
        root.LocalScale = scale;
        // The world does not watch a body's own scale: its shapes are built again at the new size.
        foreach (Rigidbody body in root.GameObject.GetComponentsInChildren<Rigidbody>(includeInactive: true))
            body.RebuildShapes();
    }
}
