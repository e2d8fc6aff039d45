/*
 * Selects the ImpactTool effect; on touch release only Explosion acts.
 */
namespace Tarnwick.SandboxMode.NotPlaced;

public enum ImpactToolMode
{
    Explosion = 0,
    Magnet = 1,
    Force = 2,
}
