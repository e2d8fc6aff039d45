namespace Tarnwick.Characters.Effects;

/// <summary>The invisible effect: not drawn and not seen by anything that aims.</summary>
public interface IInvisible
{
    bool IsVisible { get; }

    void SetInvisible();

    void SetVisible();
}
