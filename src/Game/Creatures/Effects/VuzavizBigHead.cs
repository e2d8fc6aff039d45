using System.Numerics;
using Tarnwick.Characters.Effects;
using Tarnwick.Engine.Core;

namespace Tarnwick.Creatures.Effects;

/// <summary>Sets a Vuzaviz's head to a size; nothing shrinks it again.</summary>
public sealed class VuzavizBigHead : EffectModule, IHeadChangeable
{
    internal Transform? _head;

    public override string Name => "BIG HEAD";

    public bool Inflated { get; private set; }

    public void Inflate(float scale)
    {
        if (_head is not { IsDestroyed: false } head) return;
        head.LocalScale = Vector3.One * scale;
        Inflated = true;
    }

    public void Deflate()
    {
    }

    public void Restore()
    {
    }
}
