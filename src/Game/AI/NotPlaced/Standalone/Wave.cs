using Tarnwick.Engine.Core;

namespace Tarnwick.AI.NotPlaced.Standalone;

/// <summary>One wave of an arena fight: its enemies in release order and how many may be alive at once.</summary>
public sealed class Wave
{
    public ObjectTemplate[] Enemies = [];

    public int MaxOnArena;

    public Queue<ObjectTemplate> QueuePoolEnemies = new();

    public List<GameObject> AliveEnemies = [];
}
