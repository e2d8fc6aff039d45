namespace Tarnwick.Characters.Effects;

/// <summary>The angry effect: the character or creature goes after everything it can see.</summary>
public interface IAngry
{
    void SetAngry();
}
