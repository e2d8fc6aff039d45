using System.Numerics;
using Tarnwick.Assets;
using Tarnwick.Catalogue;
using Tarnwick.Data;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Diagnostics;
using Tarnwick.Engine.Inject;
using Tarnwick.Engine.Tasks;

namespace Tarnwick.Effects;

/// <summary>
/// Creates a fresh effect on every call. Effects are not pooled: their templates end themselves, and nothing here
/// learns when an effect is done.
/// </summary>
public sealed class EffectsFactory : IEffectsFactory
{
    private const string LogPrefix = "[EFFECTS FACTORY] ";

    private readonly DiContainer _diContainer;
    private readonly IAssetProvider _assetProvider;
    private readonly IStaticDataService _staticDataService;
    private readonly Log _log;

    public EffectsFactory(DiContainer diContainer, IAssetProvider assetProvider, IStaticDataService staticDataService)
    {
        _diContainer = diContainer;
        _assetProvider = assetProvider;
        _staticDataService = staticDataService;
        _log = diContainer.Runtime.Log;
    }

    public void CreateEffect(EffectEntity effectEntity, Vector3 position, Quaternion rotation, Transform? parent)
    {
        if (effectEntity is null)
        {
            _log.Error(LogPrefix + "No effect entity was given; nothing was created.");
            return;
        }
        if (effectEntity.EffectPrefab is not { } reference || !reference.RuntimeKeyIsValid())
        {
            _log.Error(LogPrefix + $"{effectEntity} has no effect template; nothing was created.");
            return;
        }
        CreateEffectAsync(effectEntity, reference, position, rotation, parent).Forget(_log);
    }

    private async Task CreateEffectAsync(EffectEntity effectEntity, AssetReference reference, Vector3 position, Quaternion rotation, Transform? parent)
    {
        ObjectTemplate template = await _assetProvider.Load<ObjectTemplate>(reference);
        if (parent is not null && !EngineObject.IsAlive(parent))
        {
            // The owner (a weapon, say) went away while the template loaded; its effect has nowhere to go.
            _log.Warning(LogPrefix + $"The parent of {effectEntity} was destroyed before its template '{reference}' loaded; the effect was not created.");
            return;
        }
        _diContainer.InstantiateTemplate(template, position, rotation, parent);
    }
}
