using Tarnwick.Engine.Core;
using Tarnwick.Engine.Rendering;

namespace Tarnwick.Vehicles.TowerCranes;

/// <summary>Draws the crane's cable from the trolley down to the hook block, where they are drawn this frame.</summary>
public sealed class CraneCable : Component, ILateUpdate
{
    internal LineRenderer? Line { get; set; }

    internal Transform? From { get; set; }

    internal Transform? To { get; set; }

    public void LateUpdate()
    {
        if (Line is not { IsDestroyed: false } line || From is not { IsDestroyed: false } from || To is not { IsDestroyed: false } to) return;
        line.SetPosition(0, from.Position);
        line.SetPosition(1, to.Position);
    }
}
