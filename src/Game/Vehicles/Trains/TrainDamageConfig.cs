using Tarnwick.Engine.Diagnostics;

namespace Tarnwick.Vehicles.Trains;

/// <summary>
/// The force limits a train segment's contacts are measured against, shared by every segment of a train: above
/// each, the segment knocks a character loose, breaks a loose part off, tears a character apart (the critical
/// detach limit), dents a car and sets off an explosive.
/// </summary>
public sealed class TrainDamageConfig
{
    private bool _checked;

    public CollisionForceThreshold UnpinForceThreshold { get; set; }

    public CollisionForceThreshold DetachableHitForceThreshold { get; set; }

    public CollisionForceThreshold DetachableCriticalHitForceThreshold { get; set; }

    public CollisionForceThreshold CarCriticalHitForceThreshold { get; set; }

    public CollisionForceThreshold ExploadeableHitForceThreshold { get; set; }

    /// <summary>
    /// Reports, once for the life of the config whichever segment asks first, every limit whose source is not one
    /// this game knows: such a limit is never reached. True when all five are sound.
    /// </summary>
    public bool Check(Log log, object? context = null)
    {
        bool sound = true;
        Report(UnpinForceThreshold, nameof(UnpinForceThreshold));
        Report(DetachableHitForceThreshold, nameof(DetachableHitForceThreshold));
        Report(DetachableCriticalHitForceThreshold, nameof(DetachableCriticalHitForceThreshold));
        Report(CarCriticalHitForceThreshold, nameof(CarCriticalHitForceThreshold));
        Report(ExploadeableHitForceThreshold, nameof(ExploadeableHitForceThreshold));
        _checked = true;
        return sound;

        void Report(CollisionForceThreshold threshold, string name)
        {
            if (threshold.IsKnownSource) return;
            sound = false;
            if (!_checked) log.Error($"[TRAIN] {name} compares an unknown force source ({(int)threshold.Source}); it will never be reached.", context);
        }
    }
}
