namespace Tarnwick.Props;

/// <summary>The javelin launcher's missile: a homing projectile whose climb, cruise and dive its flight graph drives.</summary>
public sealed class JavelinProjectile : HomingProjectile
{
    public override string Name => "JAVELIN PROJECTILE";
}
