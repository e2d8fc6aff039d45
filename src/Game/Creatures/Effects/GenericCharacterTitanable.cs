using System.Numerics;
using Tarnwick.Characters;
using Tarnwick.Characters.Effects;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Physics;
using Tarnwick.Interaction;

namespace Tarnwick.Creatures.Effects;

/// <summary>Grows a living creature to <see cref="_titanScale"/> times the size it had when the module started.</summary>
public sealed class GenericCharacterTitanable : EffectModule, ITitanable
{
    internal GenericCharacter? _character;
    internal Transform? _root;
    internal float _titanScale = 6f;
    internal Vector3 _defaultRootScale = Vector3.One;

    public event Action? OnTitan;

    public override string Name => "TITANABLE";

#pragma warning disable IDE1006 // the casing the rest of the game reads the flag by
    public bool isTitan { get; private set; }
#pragma warning restore IDE1006

    public override void Init(IInteractable initData)
    {
        base.Init(initData);
        if (_root is not null) _defaultRootScale = _root.LocalScale;
    }

    public void Titanize()
    {
        if (_character is { IsHealthEnded: true } || isTitan) return;
        isTitan = true;
        SetScale(_defaultRootScale * _titanScale);
        OnTitan?.Invoke();
    }

    public void Untitanize()
    {
        if (_character is { IsHealthEnded: true } || !isTitan) return;
        isTitan = false;
        SetScale(_defaultRootScale);
    }

    private void SetScale(Vector3 scale)
    {
        if (_root is null) return;
        _root.LocalScale = scale;
        // The world does not watch a body's own scale: its shapes are built again at the new size.
        foreach (Rigidbody body in _root.GameObject.GetComponentsInChildren<Rigidbody>(includeInactive: true))
            body.RebuildShapes();
    }
}
