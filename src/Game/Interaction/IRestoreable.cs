namespace Tarnwick.Interaction;

/// <summary>Can be put back to its resting state (a thing leaving a hand, a body standing up).</summary>
public interface IRestoreable
{
    void Restore();
}
