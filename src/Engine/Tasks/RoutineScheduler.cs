using System.Collections;
using System.Reflection;
using Tarnwick.Engine.Diagnostics;

namespace Tarnwick.Engine.Tasks;

/// <summary>
/// Runs routines. A routine runs at once up to its first yield, then resumes at the point of the frame its wait
/// belongs to: after a physics step (<see cref="WaitForFixedUpdate"/>), after the updates (frames, seconds,
/// conditions, other routines) or at the end of the frame. Waits that resume with the updates never resume in the
/// frame in which they began. Routines of a component end when it is destroyed or its object deactivated.
/// Main thread only.
/// </summary>
public sealed class RoutineScheduler
{
    private static readonly Dictionary<(Type, string), MethodInfo?> MethodCache = [];
    private readonly IFrameClock _clock;
    private readonly Log _log;
    private readonly List<Routine> _running = [];
    private int _pass;

    internal RoutineScheduler(IFrameClock clock, Log log)
    {
        _clock = clock;
        _log = log;
    }

    /// <summary>Number of routines not yet done.</summary>
    public int Count => _running.Count;

    private Log Log => _log;

    /// <summary>
    /// Starts a routine. With an owner, the owner's object must be active; otherwise the start is refused with a
    /// logged error and a finished handle comes back.
    /// </summary>
    public Routine Start(IRoutineOwner? owner, IEnumerator body, string? name)
    {
        ArgumentNullException.ThrowIfNull(body);
        var routine = new Routine(owner, body, name);
        if (owner is not null && !owner.CanRunRoutines)
        {
            Log.Error($"Routine '{name ?? body.GetType().Name}' couldn't be started because '{owner.RoutineOwnerName}' is inactive or destroyed.");
            routine.IsDone = true;
            routine.WasStopped = true;
            return routine;
        }
        if (owner is not null) owner.RoutineCount++;
        _running.Add(routine);
        Advance(routine);
        return routine;
    }

    /// <summary>Starts a routine of the runtime itself (no owner; runs until it ends or is stopped).</summary>
    public Routine Start(IEnumerator body) => Start(null, body, null);

    /// <summary>Starts the owner's parameterless method of that name that returns an IEnumerator.</summary>
    public Routine StartByName(IRoutineOwner owner, string methodName)
    {
        MethodInfo? method = FindRoutineMethod(owner.GetType(), methodName);
        if (method is null)
        {
            Log.Error($"Routine '{methodName}' couldn't be started: {owner.GetType().Name} has no parameterless method of that name returning IEnumerator.");
            return new Routine(owner, Enumerable.Empty<object>().GetEnumerator(), methodName) { IsDone = true, WasStopped = true };
        }
        return Start(owner, (IEnumerator)method.Invoke(owner, null)!, methodName);
    }

    private static MethodInfo? FindRoutineMethod(Type type, string name)
    {
        lock (MethodCache)
        {
            if (MethodCache.TryGetValue((type, name), out MethodInfo? cached)) return cached;
            MethodInfo? found = null;
            for (Type? t = type; t is not null && found is null; t = t.BaseType)
            {
                found = t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
                    .FirstOrDefault(m => m.Name == name && m.GetParameters().Length == 0 && typeof(IEnumerator).IsAssignableFrom(m.ReturnType));
            }
            MethodCache[(type, name)] = found;
            return found;
        }
    }

    /// <summary>Stops a routine; a null or finished handle is ignored.</summary>
    public void Stop(Routine? routine)
    {
        if (routine is null || routine.IsDone) return;
        routine.WasStopped = true;
        Finish(routine);
    }

    /// <summary>Stops every routine of the owner started under that method name.</summary>
    public void StopByName(IRoutineOwner owner, string methodName)
    {
        if (owner.RoutineCount == 0) return;
        foreach (Routine r in _running)
            if (!r.IsDone && ReferenceEquals(r.Owner, owner) && r.Name == methodName) Stop(r);
    }

    /// <summary>Stops every routine of the owner.</summary>
    public void StopAll(IRoutineOwner owner)
    {
        if (owner.RoutineCount == 0) return;
        foreach (Routine r in _running)
            if (!r.IsDone && ReferenceEquals(r.Owner, owner)) Stop(r);
    }

    internal void ResumeAfterFixedStep() => Resume(RoutinePhase.FixedStep);

    internal void ResumeFrame() => Resume(RoutinePhase.Frame);

    internal void ResumeEndOfFrame() => Resume(RoutinePhase.EndOfFrame);

    private void Resume(RoutinePhase phase)
    {
        if (_running.Count == 0) return;
        int pass = ++_pass;
        int frame = _clock.FrameCount;
        int count = _running.Count;
        for (int i = 0; i < count; i++)
        {
            Routine r = _running[i];
            if (r.IsDone || r.WaitPass >= pass) continue;
            if (IsDue(r, phase, frame)) Advance(r);
        }
        _running.RemoveAll(static r => r.IsDone);
    }

    private bool IsDue(Routine r, RoutinePhase phase, int frame)
    {
        switch (r.Wait)
        {
            case RoutineWait.FixedStep:
                return phase == RoutinePhase.FixedStep;
            case RoutineWait.EndOfFrame:
                return phase == RoutinePhase.EndOfFrame;
        }
        if (phase != RoutinePhase.Frame || frame <= r.WaitFrame) return false;
        return r.Wait switch
        {
            RoutineWait.NextFrame => true,
            RoutineWait.ScaledTime => _clock.TimeAsDouble >= r.WaitUntilTime,
            RoutineWait.RealTime => _clock.RealtimeSinceStartupAsDouble >= r.WaitUntilTime,
            RoutineWait.Condition => CheckCondition(r),
            RoutineWait.Routine => r.WaitRoutine!.IsDone,
            _ => true,
        };
    }

    private bool CheckCondition(Routine r)
    {
        try
        {
            return r.WaitCondition!() != r.WaitConditionInverted;
        }
        catch (Exception e)
        {
            Log.Exception(e, r.Owner);
            r.WasStopped = true;
            Finish(r);
            return false;
        }
    }

    private void Advance(Routine r)
    {
        while (!r.IsDone)
        {
            IEnumerator top = r.Stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                Log.Exception(e, r.Owner);
                r.WasStopped = true;
                Finish(r);
                return;
            }
            if (r.IsDone) return; // stopped from inside its own step
            if (!moved)
            {
                r.Stack.Pop();
                if (r.Stack.Count == 0)
                {
                    Finish(r);
                    return;
                }
                continue;
            }
            if (SetWait(r, top.Current)) return;
        }
    }

    /// <summary>Records what the routine now waits for; false when it should go on at once (a nested routine was pushed).</summary>
    private bool SetWait(Routine r, object? yielded)
    {
        r.WaitPass = _pass;
        r.WaitFrame = _clock.FrameCount;
        r.WaitCondition = null;
        r.WaitRoutine = null;
        switch (yielded)
        {
            case WaitForSeconds w:
                r.Wait = RoutineWait.ScaledTime;
                r.WaitUntilTime = _clock.TimeAsDouble + w.Seconds;
                return true;
            case WaitForSecondsRealtime w:
                r.Wait = RoutineWait.RealTime;
                r.WaitUntilTime = _clock.RealtimeSinceStartupAsDouble + w.Seconds;
                return true;
            case WaitForFixedUpdate:
                r.Wait = RoutineWait.FixedStep;
                return true;
            case WaitForEndOfFrame:
                r.Wait = RoutineWait.EndOfFrame;
                return true;
            case WaitUntil w:
                r.Wait = RoutineWait.Condition;
                r.WaitCondition = w.Condition;
                r.WaitConditionInverted = false;
                return true;
            case WaitWhile w:
                r.Wait = RoutineWait.Condition;
                r.WaitCondition = w.Condition;
                r.WaitConditionInverted = true;
                return true;
            case Routine other:
                r.Wait = RoutineWait.Routine;
                r.WaitRoutine = other;
                return true;
            case Task task:
                WaitForTask(r, task);
                return true;
            case IEnumerator nested:
                r.Stack.Push(nested);
                return false;
            default:
                r.Wait = RoutineWait.NextFrame;
                return true;
        }
    }

    // Apart from SetWait: a lambda there would make the compiler build its captured-variable object on every call,
    // whatever was yielded.
    private static void WaitForTask(Routine r, Task task)
    {
        r.Wait = RoutineWait.Condition;
        r.WaitCondition = () => task.IsCompleted;
        r.WaitConditionInverted = false;
    }

    private static void Finish(Routine r)
    {
        if (r.IsDone) return;
        r.IsDone = true;
        r.Stack.Clear();
        if (r.Owner is not null) r.Owner.RoutineCount--;
    }
}
