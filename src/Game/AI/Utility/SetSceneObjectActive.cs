using Tarnwick.Engine.Behaviour;
using Tarnwick.Engine.Core;

namespace Tarnwick.AI.Utility;

/// <summary>Switches a scene object on or off and ends.</summary>
public sealed class SetSceneObjectActive : ActionTask
{
    internal Parameter<GameObject> _sceneObject = new();
    internal Parameter<bool> _isActive = new();

    public override string Summary => "Set a scene object active";

    protected override void OnExecute()
    {
        if (_sceneObject.Value is { IsDestroyed: false } go) go.SetActive(_isActive.Value);
        EndAction();
    }
}
