using System.Numerics;

namespace Tarnwick.Weapons.ShotReactors;

/// <summary>
/// Draws each of the gun's rays from where the ray sits to where the shot struck; a shot that struck nothing is
/// drawn out to its reach, the shot's start plus its direction times the gun's shot distance.
/// </summary>
public sealed class PlayRailgunRayAfterShot : ShotReactor
{
    // Template data.
    internal IRailgunRay?[] _rays = [];

    public override string Name => "PLAY RAILGUN RAY";

    protected override void ReactOnShot(ShotData reactData)
    {
        Vector3 end = reactData.ShotCollider is not null ? reactData.ShotPoint : MissEnd(reactData);
        foreach (IRailgunRay? ray in _rays) ray?.SetAndPlay(ray.Position, end);
    }

    private Vector3 MissEnd(in ShotData shot)
    {
        float reach = (shot.Shootable ?? Shootable)?.FirearmParameters?.ShotDistance ?? 100f;
        float length = shot.Direction.Length();
        Vector3 direction = length > 1e-6f ? shot.Direction / length : Vector3.Zero;
        return shot.InitialPosition + direction * reach;
    }
}
