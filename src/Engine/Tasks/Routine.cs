using System.Collections;

namespace Tarnwick.Engine.Tasks;

/// <summary>
/// Handle of a running routine (a coroutine of IEnumerator steps) owned by a component. Main thread only.
/// </summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator> Stack = new();
    internal RoutineWait Wait;
    internal double WaitUntilTime;
    internal Func<bool>? WaitCondition;
    internal bool WaitConditionInverted;
    internal Routine? WaitRoutine;
    internal int WaitPass;
    internal int WaitFrame;

    internal Routine(IRoutineOwner? owner, IEnumerator body, string? name)
    {
        Owner = owner;
        Name = name;
        Stack.Push(body);
    }

    /// <summary>The component that owns the routine (null for routines of the runtime itself).</summary>
    public IRoutineOwner? Owner { get; }

    /// <summary>The method name for routines started by name.</summary>
    public string? Name { get; }

    /// <summary>True once the routine finished or was stopped.</summary>
    public bool IsDone { get; internal set; }

    /// <summary>True when it was stopped rather than run to its end.</summary>
    public bool WasStopped { get; internal set; }
}
