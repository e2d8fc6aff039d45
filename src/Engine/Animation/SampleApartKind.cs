namespace Tarnwick.Engine.Animation;

/// <summary>How much of an animator's update the animation system may run on its worker pool.</summary>
internal enum SampleApartKind
{
    /// <summary>All of it on the main thread: the update calls hooks or state behaviours.</summary>
    None,

    /// <summary>The advance on the main thread; the pose on a worker unless an event is due this update.</summary>
    PoseOnly,

    /// <summary>The advance and the pose on a worker: the update calls nothing outside the animator.</summary>
    Whole,
}
