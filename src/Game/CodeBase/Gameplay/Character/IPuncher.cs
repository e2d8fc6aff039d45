namespace Tarnwick.CodeBase.Gameplay.Character;

/// <summary>Something that punches.</summary>
public interface IPuncher
{
    void Punch();
}
