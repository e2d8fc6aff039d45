using Tarnwick.Engine.Core;

namespace Tarnwick.Characters.Relax;

/// <summary>The body-part end of relaxing: it passes each request on to the character's relax system.</summary>
public sealed class RelaxSender : Component, IRelaxable
{
    public event Action<IRelaxable, RelaxInfo>? Relaxed;

    public void Relax(RelaxInfo relaxInfo) => Relaxed?.Invoke(this, relaxInfo);
}
