namespace Tarnwick.Characters.Relax;

/// <summary>The balance layer of a body that wounds and relax requests weaken.</summary>
public interface IRelaxableRagdoll
{
    /// <summary>Takes <paramref name="relaxValue"/> off the pin strength of the upper body (not below 0).</summary>
    void RelaxUpperBodyMuscle(float relaxValue);

    /// <summary>Takes <paramref name="relaxValue"/> off the pin strength of the lower body; at 0 the body falls.</summary>
    void RelaxLowerBodyMuscle(float relaxValue);

    /// <summary>Drops the body now.</summary>
    void LoseBalanceImmediately();
}
