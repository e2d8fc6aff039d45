namespace Tarnwick.Explosions.NotPlaced.Legacy;

/// <summary>A developer aid: logs where the blast went off and every body it reached.</summary>
public sealed class DebugLogExplodeInfo : ExplosionReactor
{
    public override string Name => "DEBUG LOG";

    protected override void ExplodedReact(ExplosionData explosionData)
    {
        Runtime.Log.Info($"[EXPLOSIONS] Explode type: {explosionData.ExplodePositionType}");
        foreach (ExplosionContact contact in explosionData.ExplosionContacts)
            Runtime.Log.Info($"[EXPLOSIONS] Exploded rigidbody: {contact.Rigidbody}");
    }
}
