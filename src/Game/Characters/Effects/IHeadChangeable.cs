using Tarnwick.Interaction;

namespace Tarnwick.Characters.Effects;

/// <summary>The big-head effect.</summary>
public interface IHeadChangeable : IRestoreable
{
    bool Inflated { get; }

    /// <summary>Grows the head to <paramref name="scale"/> times its size.</summary>
    void Inflate(float scale);

    void Deflate();
}
