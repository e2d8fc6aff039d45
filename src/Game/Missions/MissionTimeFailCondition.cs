using Tarnwick.Engine.Core;

namespace Tarnwick.Missions;

/// <summary>Fails the mission when its time is up: game seconds from the scene's start, so slow motion stretches it.</summary>
public sealed class MissionTimeFailCondition : Component, IMissionFailCondition, IUpdate
{
    // Editor data.
    internal float _seconds = 60f;

    private float _elapsed;
    private bool _reported;

    public event Action? MissionFail;

    /// <summary>Seconds left, never below zero.</summary>
    public float TimeLeft => MathF.Max(0f, _seconds - _elapsed);

    public void Update()
    {
        if (_reported) return;
        _elapsed += Runtime.Time.DeltaTime;
        if (_elapsed < _seconds) return;
        _reported = true;
        Log.Info("[MISSION] MISSION FAILED BY TIME OUT");
        MissionFail?.Invoke();
    }
}
