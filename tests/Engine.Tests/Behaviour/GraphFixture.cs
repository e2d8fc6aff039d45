using Tarnwick.Engine.Behaviour;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;

namespace Tarnwick.Engine.Tests.Behaviour;

/// <summary>
/// An action scripted per run: each run reads one '|'-separated segment, one letter per update ('R' runs on,
/// 'S' succeeds, 'F' fails); '!' first in a segment ends it from the start hook with the next letter's outcome.
/// The last segment repeats; the last letter of a segment repeats. Hooks append "id+", "id.u", "id-" (ended),
/// "id~" (interrupted) and "id.p" (paused) to the shared journal.
/// </summary>
internal sealed class Scripted(List<string> journal, string id, string script) : ActionTask
{
    private readonly string[] _runs = script.Split('|');
    private int _run = -1, _tick;

    internal bool LogUpdates { get; init; }

    public override string Summary => "Scripted " + id;

    protected override void OnExecute()
    {
        journal.Add(id + "+");
        _run++;
        _tick = 0;
        string seg = Segment;
        if (seg.StartsWith('!')) EndAction(seg.Length < 2 || seg[1] != 'F');
    }

    protected override void OnUpdate()
    {
        if (LogUpdates) journal.Add(id + ".u");
        string seg = Segment;
        char c = seg[Math.Min(_tick++, seg.Length - 1)];
        if (c == 'S') EndAction(true);
        else if (c == 'F') EndAction(false);
    }

    protected override void OnStop() => journal.Add(id + (WasInterrupted ? "~" : "-"));

    protected override void OnPause() => journal.Add(id + ".p");

    private string Segment => _runs[Math.Min(_run, _runs.Length - 1)];
}

/// <summary>A condition that reads a shared flag and journals its enable and disable hooks.</summary>
internal sealed class Flag(List<string> journal, string id, Func<bool> value) : ConditionTask
{
    public override string Summary => "Flag " + id;
    protected override bool OnCheck() => value();
    protected override void OnEnable() => journal.Add(id + ".on");
    protected override void OnDisable() => journal.Add(id + ".off");
}

internal static class GraphFixture
{
    /// <summary>An owner on a new object running <paramref name="build"/>; the graph starts with the first frame.</summary>
    public static GraphOwner Owner(HeadlessHost host, Func<Graph> build, Action<GraphOwner>? setup = null, string name = "agent")
    {
        GameObject go = host.Runtime.CreateObject(name);
        go.SetActive(false);
        var owner = go.AddComponent<GraphOwner>();
        owner.Graph = new GraphAsset("test/" + name, build);
        setup?.Invoke(owner);
        go.SetActive(true);
        return owner;
    }
}
