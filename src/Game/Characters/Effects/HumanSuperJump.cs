namespace Tarnwick.Characters.Effects;

/// <summary>The human super jump: the mega jump's higher jump and its bursts.</summary>
public sealed class HumanSuperJump : EffectModule, ISuperJump
{
    internal MegaJump? _megaJump;

    public override string Name => "Human Super Jump";

    public bool IsActive { get; private set; }

    public void Activate()
    {
        if (IsActive) return;
        _megaJump?.Activate();
        IsActive = true;
    }

    public void Deactivate()
    {
        _megaJump?.Deactivate();
        IsActive = false;
    }
}
