namespace Tarnwick.Characters.Effects;

/// <summary>The relax effect: the upper body's muscles go slack.</summary>
public interface IPhysicalRelaxable
{
    bool Relaxed { get; }

    void Relax();

    void Strong();
}
