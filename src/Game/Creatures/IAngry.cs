namespace Tarnwick.Creatures;

/// <summary>The angry effect of a character or creature.</summary>
public interface IAngry
{
    void SetAngry();
}
