namespace Tarnwick.Characters.Relax;

/// <summary>Something that can be asked to relax.</summary>
public interface IRelaxable
{
    void Relax(RelaxInfo relaxInfo);
}
