namespace Tarnwick.Engine.Core;

/// <summary>
/// A scene load in progress. It completes at the end of a frame on the main thread; <see cref="Completed"/> runs
/// then (or at once when subscribed after completion). Await <see cref="Task"/> to continue after the load.
/// </summary>
public sealed class SceneLoadOperation
{
    private readonly TaskCompletionSource<Scene> _completion = new();
    private Action<SceneLoadOperation>? _completed;

    internal SceneLoadOperation(string sceneName, LoadSceneMode mode)
    {
        SceneName = sceneName;
        Mode = mode;
    }

    /// <summary>The scene asked for.</summary>
    public string SceneName { get; }

    /// <summary>Single or additive.</summary>
    public LoadSceneMode Mode { get; }

    /// <summary>True once the load finished or failed.</summary>
    public bool IsDone { get; private set; }

    /// <summary>0 before the load, 1 after.</summary>
    public float Progress => IsDone ? 1f : 0f;

    /// <summary>The loaded scene, once done without error.</summary>
    public Scene? Scene { get; private set; }

    /// <summary>Why the load failed, if it did.</summary>
    public Exception? Error { get; private set; }

    /// <summary>Completes with the scene, or faults with the load error.</summary>
    public Task<Scene> Task => _completion.Task;

    /// <summary>Runs once on the main thread when the load is done (at once if it already is).</summary>
    public event Action<SceneLoadOperation> Completed
    {
        add
        {
            if (IsDone) value(this);
            else _completed += value;
        }
        remove => _completed -= value;
    }

    /// <summary>Lets callers write <c>await operation</c>.</summary>
    public System.Runtime.CompilerServices.TaskAwaiter<Scene> GetAwaiter() => Task.GetAwaiter();

    internal void Finish(Scene? scene, Exception? error)
    {
        IsDone = true;
        Scene = scene;
        Error = error;
        Action<SceneLoadOperation>? callbacks = _completed;
        _completed = null;
        callbacks?.Invoke(this);
        if (error is null) _completion.TrySetResult(scene!);
        else _completion.TrySetException(error);
    }
}
