namespace Tarnwick.Engine.Tasks;

/// <summary>
/// What a routine belongs to (a component): routines start only while their owner may run them and end with it.
/// Main thread only.
/// </summary>
public interface IRoutineOwner
{
    /// <summary>True while routines may start for this owner (it is not destroyed and its object is active).</summary>
    bool CanRunRoutines { get; }

    /// <summary>The name log lines give the owner (its object's name).</summary>
    string RoutineOwnerName { get; }

    /// <summary>How many of the owner's routines are running; lets stopping them skip the search when there are none.</summary>
    internal int RoutineCount { get; set; }
}
