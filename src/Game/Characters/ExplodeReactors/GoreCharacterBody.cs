using Tarnwick.Explosions;

namespace Tarnwick.Characters.ExplodeReactors;

/// <summary>
/// Finds the humans the blast reached nearer than <see cref="_distance"/>, each once, for gore to act on; it does
/// nothing to them yet, so it changes nothing in the world.
/// </summary>
public sealed class GoreCharacterBody : ExplodeReactor
{
    // Template data.
    internal float _distance;

    private readonly HashSet<RagdollCharacterController> _reached = [];

    public override string Name => "GORE BODY";

    protected override void ReactOnExplode(ExplosionData reactData)
    {
        _reached.Clear();
        foreach (ExplosionContact contact in reactData.ExplosionContacts)
        {
            if (contact.DistanceToExplosionCenter >= _distance || contact.Collider.IsDestroyed) continue;
            if (contact.Collider.GetComponentInParent<RagdollCharacterController>() is { } character) _reached.Add(character);
        }
        _reached.Clear();
    }
}
