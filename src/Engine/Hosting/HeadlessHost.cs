using Tarnwick.Engine.Core;
using Tarnwick.Engine.Diagnostics;

namespace Tarnwick.Engine.Hosting;

/// <summary>
/// Runs a runtime without a window, audio or real input: every component runs, nothing is drawn, and the clock
/// moves by <see cref="FrameDelta"/> real seconds per frame (one fixed step at time scale 1 by default), so runs are
/// repeatable. Tests, tools and benchmarks drive it with <see cref="RunFrames"/> and <see cref="RunUntil"/>.
/// Dispose destroys the world; a second Dispose does nothing. Main thread (the caller's) only.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    // A host given no data folder keeps its files (preferences, saves) in a folder of its own, removed on Dispose,
    // so hosts running side by side never read or overwrite each other's files.
    private readonly string? _privateDataFolder;

    /// <summary>
    /// A host with a fresh runtime; the log is kept in memory (<see cref="LogLines"/>). Without
    /// <paramref name="dataFolder"/> the runtime gets a private temporary data folder that goes with the host.
    /// </summary>
    public HeadlessHost(int? randomSeed = 1, string? dataFolder = null, Log? log = null)
    {
        if (dataFolder is null) dataFolder = _privateDataFolder = Path.Combine(Path.GetTempPath(), "tarnwick-host-" + Guid.NewGuid().ToString("N"));
        LogLines = new MemoryLogSink();
        Log activeLog = log ?? new Log();
        activeLog.AddSink(LogLines);
        Runtime = new EngineRuntime(new EngineRuntimeOptions
        {
            Log = activeLog,
            RandomSeed = randomSeed,
            HasGraphics = false,
            DataFolder = dataFolder,
        });
    }

    /// <summary>The runtime this host drives.</summary>
    public EngineRuntime Runtime { get; }

    /// <summary>Every line logged through the runtime's log.</summary>
    public MemoryLogSink LogLines { get; }

    /// <summary>Real seconds each frame lasts; the default equals the default fixed step.</summary>
    public float FrameDelta { get; set; } = 0.02f;

    /// <summary>Runs <paramref name="frames"/> frames.</summary>
    public void RunFrames(int frames)
    {
        for (int i = 0; i < frames && !Runtime.QuitRequested; i++) Runtime.RunFrame(FrameDelta);
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds (checked before each frame) or <paramref name="maxFrames"/> ran; true when it held.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            if (Runtime.QuitRequested) return false;
            Runtime.RunFrame(FrameDelta);
        }
        return condition();
    }

    /// <summary>Runs frames until the task completes or <paramref name="maxFrames"/> ran, then returns its result (rethrowing its failure).</summary>
    public T Await<T>(Task<T> task, int maxFrames = 10_000)
    {
        if (!RunUntil(() => task.IsCompleted, maxFrames)) throw new TimeoutException($"The task did not complete within {maxFrames} frames.");
        return task.GetAwaiter().GetResult();
    }

    /// <summary>Runs frames until the task completes or <paramref name="maxFrames"/> ran, rethrowing its failure.</summary>
    public void Await(Task task, int maxFrames = 10_000)
    {
        if (!RunUntil(() => task.IsCompleted, maxFrames)) throw new TimeoutException($"The task did not complete within {maxFrames} frames.");
        task.GetAwaiter().GetResult();
    }

    /// <inheritdoc/>
    public void Dispose()
    {
        Runtime.Dispose();
        if (_privateDataFolder is null || !Directory.Exists(_privateDataFolder)) return;
        try
        {
            Directory.Delete(_privateDataFolder, recursive: true);
        }
        catch (IOException)
        {
            // Something still holds a file open; the system's temporary folder is cleared in time anyway.
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
