/*
 * Switches the first-person skeleton and meshes on and off in step with the base view. Both
 * overrides run the base first and then pass through SetRoots, so the two roots share one state.
 */
using Tarnwick.Engine.Core;

namespace Tarnwick.CodeBase.Gameplay.Character.FirstPerson;

/// <summary>The first-person view: besides the camera it shows the first-person skeleton and its models.</summary>
public sealed class FPPCharacterView : CharacterView
{
    internal GameObject? _FPPSkeletonRoot;
    internal GameObject? _FPPMeshesRoot;

    public GameObject? SkeletonRoot => _FPPSkeletonRoot;

    public GameObject? MeshesRoot => _FPPMeshesRoot;

    public override void Activate()
    {
        base.Activate();
        SetRoots(true);
    }

    public override void Deactivate()
    {
        base.Deactivate();
        SetRoots(false);
    }

    private void SetRoots(bool active)
    {
        // Either root may be unset, and a reference can outlast its destroyed object, hence both
        // checks.
        if (_FPPSkeletonRoot is { } skeleton && EngineObject.IsAlive(skeleton)) skeleton.SetActive(active);
        if (_FPPMeshesRoot is { } meshes && EngineObject.IsAlive(meshes)) meshes.SetActive(active);
    }
}
