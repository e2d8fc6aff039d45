using Tarnwick.Data;

namespace Tarnwick.Locations.NotPlaced;

/// <summary>The earlier list of gameplay scenes, as one data asset.</summary>
public sealed class LocationDesctiptorsContainer : DataAsset
{
    internal List<GameplayScene> _gameplayScene = [];

    public IReadOnlyList<GameplayScene> GameplayScenes => _gameplayScene;
}
