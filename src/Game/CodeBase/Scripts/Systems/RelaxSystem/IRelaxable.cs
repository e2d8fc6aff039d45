namespace Tarnwick.CodeBase.Scripts.Systems.RelaxSystem;

/// <summary>Something that can be asked to relax.</summary>
public interface IRelaxable
{
    void Relax(RelaxInfo relaxInfo);
}
