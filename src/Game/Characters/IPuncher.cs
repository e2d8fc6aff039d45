namespace Tarnwick.Characters;

/// <summary>Something that punches.</summary>
public interface IPuncher
{
    void Punch();
}
