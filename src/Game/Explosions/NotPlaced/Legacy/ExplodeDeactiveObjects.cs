using Tarnwick.Engine.Core;

namespace Tarnwick.Explosions.NotPlaced.Legacy;

/// <summary>Switches off the listed objects.</summary>
public sealed class ExplodeDeactiveObjects : ExplosionReactor
{
    internal List<GameObject> _deactivateObjects = [];

    public override string Name => "DEACTIVATE OBJECTS";

    protected override void ExplodedReact(ExplosionData explosionData)
    {
        foreach (GameObject go in _deactivateObjects)
            if (EngineObject.IsAlive(go)) go.SetActive(false);
    }
}
