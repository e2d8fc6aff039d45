namespace Tarnwick.Weapons.ShotReactors;

/// <summary>Tells the later pellets of one pull apart from its first.</summary>
internal static class Volley
{
    /// <summary>Whether <paramref name="shot"/> is a pellet after the first of its pull.</summary>
    public static bool IsFollowUpPellet(in ShotData shot) => shot.Shootable is IPelletShooter { PelletIndex: > 0 };
}
