/*
 * Extends the camera view so that the skeleton and mesh roots are switched together with the
 * camera, through the same Activate and Deactivate calls.
 */
using Tarnwick.Engine.Core;

namespace Tarnwick.Characters.FirstPerson;

/// <summary>The first-person view: besides the camera it shows the first-person skeleton and its models.</summary>
public sealed class FPPCharacterView : CharacterView
{
    internal GameObject? _fppSkeletonRoot;
    internal GameObject? _fppMeshesRoot;

    public GameObject? SkeletonRoot => _fppSkeletonRoot;

    public GameObject? MeshesRoot => _fppMeshesRoot;

    public override void Activate()
    {
        // The base call keeps the camera and IsActive in step with the roots.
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
        // Each root is checked on its own, so one that is missing or destroyed does not stop the
        // other from switching.
        if (_fppSkeletonRoot is { } skeleton && EngineObject.IsAlive(skeleton)) skeleton.SetActive(active);
        if (_fppMeshesRoot is { } meshes && EngineObject.IsAlive(meshes)) meshes.SetActive(active);
    }
}
