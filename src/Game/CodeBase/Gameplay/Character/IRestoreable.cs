namespace Tarnwick.CodeBase.Gameplay.Character;

/// <summary>Something that can be put back into its starting state.</summary>
public interface IRestoreable
{
    void Restore();
}
