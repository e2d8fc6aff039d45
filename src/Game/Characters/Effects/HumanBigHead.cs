using Tarnwick.Engine.Ragdoll;

namespace Tarnwick.Characters.Effects;

/// <summary>Inflates a human's head through its puppet scaling; a titan's head stays as it is.</summary>
public sealed class HumanBigHead : EffectModule, IHeadChangeable
{
    internal PuppetScaling? _puppetScaling;
    internal RagdollCharacterController? _character;
    internal bool _customScale;
    internal float _customScaleValue = 1.5f;

    public override string Name => "Inflatable Head";

    public bool Inflated { get; private set; }

    public void Inflate(float scale)
    {
        if (OwnerIsTitan || _puppetScaling is null) return;
        _puppetScaling.Enabled = true;
        float s = _customScale ? _customScaleValue : scale;
        _puppetScaling.AddMuscleOverrideScale(new MuscleOverrideScale((int)HumanMuscle.Head, s));
        if (_character is not null) _character.BaseHeadScale = s;
        _puppetScaling.Apply();
        Inflated = true;
    }

    public void Deflate()
    {
    }

    public void Restore()
    {
    }
}
