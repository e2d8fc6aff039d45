namespace Tarnwick.Characters.Effects;

/// <summary>The calm effect: the character or creature goes after nothing.</summary>
public interface ICalm
{
    void SetCalm();
}
