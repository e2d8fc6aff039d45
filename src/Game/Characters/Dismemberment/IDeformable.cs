namespace Tarnwick.Characters.Dismemberment;

/// <summary>A part that can be dented; it relays each dent to whoever shapes it.</summary>
public interface IDeformable
{
    event Action<IDeformable, DeformingData>? DeformSignal;

    void Deform(DeformingData deformingData);
}
