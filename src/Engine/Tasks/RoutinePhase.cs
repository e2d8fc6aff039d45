namespace Tarnwick.Engine.Tasks;

/// <summary>The points of the frame at which waiting routines and awaits resume.</summary>
internal enum RoutinePhase
{
    FixedStep,
    Frame,
    EndOfFrame,
}
