namespace Tarnwick.Entities;

/// <summary>Whether a spawn-list tile is the selection.</summary>
public enum UISpawnerObjectItemState
{
    Selected = 0,
    Unselected = 1,
}
