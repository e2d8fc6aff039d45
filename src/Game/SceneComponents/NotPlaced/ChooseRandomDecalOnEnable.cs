using System.Numerics;
using Tarnwick.Engine.Core;

namespace Tarnwick.SceneComponents.NotPlaced;

/// <summary>
/// Shows one decal of a set, picked at random each time it is switched on, nudged a hair along z (so overlapping
/// decals do not flicker) and turned by a random whole degree.
/// </summary>
public sealed class ChooseRandomDecalOnEnable : Component
{
    internal GameObject?[] _decals = [];

    public GameObject? ChoosedDecal { get; private set; }

    protected override void OnEnable()
    {
        if (_decals.Length == 0) return;
        GameObject? decal = _decals[Runtime.Random.Range(0, _decals.Length)];
        ChoosedDecal = decal;
        if (decal is null || decal.IsDestroyed) return;
        decal.SetActive(true);
        decal.Transform.LocalPosition = new Vector3(0f, 0f, Runtime.Random.Range(-0.001f, 0.001f));
        Vector3 euler = decal.Transform.LocalEulerAngles;
        decal.Transform.LocalEulerAngles = euler with { Z = euler.Z + Runtime.Random.Range(0, 360) };
    }

    protected override void OnDisable()
    {
        foreach (GameObject? decal in _decals)
        {
            if (decal is not null && !decal.IsDestroyed) decal.SetActive(false);
        }
    }
}
