using Tarnwick.Engine.Core;

namespace Tarnwick.Explosions;

/// <summary>Switches the explosive's listed objects on or off as it goes off (the intact model off, debris on).</summary>
public sealed class ChangeObjectsState : ExplodeReactor
{
    // Template data.
    internal GameObject[] _objects = [];
    internal bool _state;

    public override string Name => "CHANGE OBJECTS STATE";

    protected override void ReactOnExplode(ExplosionData reactData)
    {
        foreach (GameObject go in _objects)
        {
            if (EngineObject.IsAlive(go)) go.SetActive(_state);
        }
    }
}
