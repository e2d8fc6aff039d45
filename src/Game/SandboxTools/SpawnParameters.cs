namespace Tarnwick.SandboxTools;

/// <summary>What the spawn panel chose for the characters and creatures the spawner creates.</summary>
public sealed class SpawnParameters
{
    private SpawnTeam _spawnTeam;
    private SpawnBehaviour _spawnBehaviour = SpawnBehaviour.Calm;

    /// <summary>Raised after every write of <see cref="SpawnTeam"/>, also one that keeps the value.</summary>
    public event Action? SpawnTeamChanged;

    /// <summary>Shown and switched by the friendly-fire sub-panel; no spawn reads it.</summary>
    public bool FrendlyFire { get; set; }

    public bool CanSeePlayer { get; set; } = true;

    /// <summary>Raised after every write of <see cref="SpawnBehaviour"/>: the battle button shows the behaviour, whichever button set it.</summary>
    public event Action? SpawnBehaviourChanged;

    public SpawnBehaviour SpawnBehaviour
    {
        get => _spawnBehaviour;
        set
        {
            _spawnBehaviour = value;
            SpawnBehaviourChanged?.Invoke();
        }
    }

    public SpawnTeam SpawnTeam
    {
        get => _spawnTeam;
        set
        {
            _spawnTeam = value;
            SpawnTeamChanged?.Invoke();
        }
    }
}
