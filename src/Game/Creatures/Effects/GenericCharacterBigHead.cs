using System.Numerics;
using Tarnwick.Characters.Effects;
using Tarnwick.Engine.Core;
using Tarnwick.Interaction;

namespace Tarnwick.Creatures.Effects;

/// <summary>Inflates a creature's head bone; deflating puts the size it had when the module started back.</summary>
public sealed class GenericCharacterBigHead : EffectModule, IHeadChangeable
{
    internal Transform? _head;
    internal Vector3 _defaultHeadScale = Vector3.One;

    public override string Name => "BIG HEAD";

    public bool Inflated { get; private set; }

    public override void Init(IInteractable initData)
    {
        base.Init(initData);
        if (_head is not null) _defaultHeadScale = _head.LocalScale;
    }

    public void Inflate(float scale)
    {
        if (_head is null) return;
        _head.LocalScale = _defaultHeadScale * scale;
        Inflated = true;
    }

    public void Deflate()
    {
        if (_head is not null) _head.LocalScale = _defaultHeadScale;
        Inflated = false;
    }

    public void Restore() => Deflate();
}
