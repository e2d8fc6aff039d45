namespace Tarnwick.Interaction.Control;

/// <summary>Something that can be raised and lowered: 1 up, -1 down, 0 holds its height.</summary>
public interface ILifteable
{
    void Lift(float liftValue);
}
