using Tarnwick.Engine.Audio;
using Tarnwick.Engine.Diagnostics;

namespace Tarnwick.Engine.Hosting;

/// <summary>
/// The host without a window: no renderer, no audio device, scripted input, and a clock that moves by
/// <see cref="FrameDelta"/> real seconds per frame (one fixed step at time scale 1 by default), so runs are
/// repeatable. Every component runs; nothing is drawn. Tests, tools and benchmarks drive it with
/// <see cref="Host.RunFrames"/> and <see cref="Host.RunUntil"/>. Main thread (the caller's) only.
/// </summary>
public sealed class HeadlessHost : Host
{
    // A host given no data folder keeps its files (preferences, saves) in a folder of its own, removed on Dispose,
    // so hosts running side by side never read or overwrite each other's files.
    private readonly string? _privateDataFolder;
    private readonly FixedStepClock _clock;

    /// <summary>
    /// A host with a fresh runtime; the log is kept in memory (<see cref="LogLines"/>). Without
    /// <paramref name="dataFolder"/> the runtime gets a private temporary data folder that goes with the host.
    /// </summary>
    public HeadlessHost(int? randomSeed = 1, string? dataFolder = null, Log? log = null)
        : this(new Setup(dataFolder, log ?? new Log()), randomSeed, audio: null)
    {
    }

    // A headless host that plays through a sound card (tests of the audio device).
    internal HeadlessHost(IAudioDevice? audio, Log log)
        : this(new Setup(null, log), 1, audio)
    {
    }

    private HeadlessHost(Setup setup, int? randomSeed, IAudioDevice? audio)
        : base(new DeviceSet { Clock = setup.Clock, Audio = audio }, setup.Log, randomSeed, setup.DataFolder)
    {
        _clock = setup.Clock;
        _privateDataFolder = setup.PrivateDataFolder;
        LogLines = setup.Lines;
    }

    // What the host makes before its runtime exists.
    private sealed class Setup
    {
        public Setup(string? dataFolder, Log log)
        {
            if (dataFolder is null) dataFolder = PrivateDataFolder = Path.Combine(Path.GetTempPath(), "tarnwick-host-" + Guid.NewGuid().ToString("N"));
            DataFolder = dataFolder;
            Log = log;
            Log.AddSink(Lines);
        }

        public FixedStepClock Clock { get; } = new(0.02f);
        public MemoryLogSink Lines { get; } = new();
        public Log Log { get; }
        public string DataFolder { get; }
        public string? PrivateDataFolder { get; }
    }

    /// <summary>Every line logged through the runtime's log.</summary>
    public MemoryLogSink LogLines { get; }

    /// <summary>Real seconds each frame lasts; the default equals the default fixed step.</summary>
    public float FrameDelta
    {
        get => _clock.Delta;
        set => _clock.Delta = value;
    }

    private protected override void OnDisposed()
    {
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
