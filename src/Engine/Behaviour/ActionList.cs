using System.Text;

namespace Tarnwick.Engine.Behaviour;

/// <summary>Several actions run as one, one after another or side by side (a state's action list).</summary>
public sealed class ActionList : ActionTask
{
    private readonly List<bool> _done = [];
    private int _index;
    private bool _anyFailed;

    /// <summary>An empty sequential list.</summary>
    public ActionList() { }

    /// <summary>A list of <paramref name="actions"/> run in <paramref name="mode"/>.</summary>
    public ActionList(ActionListMode mode, params ActionTask[] actions)
    {
        Mode = mode;
        Actions.AddRange(actions);
    }

    /// <summary>How the actions run.</summary>
    public ActionListMode Mode { get; set; }

    /// <summary>The actions, in order. Change it only while the graph is stopped.</summary>
    public List<ActionTask> Actions { get; } = [];

    /// <inheritdoc/>
    public override string Summary
    {
        get
        {
            var sb = new StringBuilder();
            foreach (ActionTask a in Actions)
            {
                if (sb.Length > 0) sb.Append(Mode == ActionListMode.Sequential ? " → " : " | ");
                sb.Append(a.Info.Replace("{", "{{", StringComparison.Ordinal).Replace("}", "}}", StringComparison.Ordinal));
            }
            return sb.Length == 0 ? "No actions" : sb.ToString();
        }
    }

    internal override void Bind(Graph graph)
    {
        base.Bind(graph);
        foreach (ActionTask a in Actions) a.Bind(graph);
        // The marks of a side-by-side run, one an action, made with the graph rather than at its first run.
        _done.EnsureCapacity(Actions.Count);
    }

    /// <inheritdoc/>
    protected override void OnExecute()
    {
        _index = 0;
        _anyFailed = false;
        _done.Clear();
        for (int i = 0; i < Actions.Count; i++) _done.Add(false);
        if (Actions.Count == 0) EndAction(true);
    }

    /// <inheritdoc/>
    protected override void OnUpdate()
    {
        int run = Graph.RunId;
        if (Mode == ActionListMode.Sequential)
        {
            while (_index < Actions.Count)
            {
                NodeStatus s = Actions[_index].Tick();
                if (Graph.RunId != run || !IsRunning) return;
                if (s == NodeStatus.Running) return;
                if (s == NodeStatus.Failure)
                {
                    EndAction(false);
                    return;
                }
                _index++;
            }
            EndAction(true);
            return;
        }

        bool anyRunning = false;
        for (int i = 0; i < Actions.Count; i++)
        {
            // Ended actions keep their outcome until the whole list ends.
            if (_done[i]) continue;
            NodeStatus s = Actions[i].Tick();
            if (Graph.RunId != run || !IsRunning) return;
            if (s == NodeStatus.Running)
            {
                anyRunning = true;
                continue;
            }
            _done[i] = true;
            if (s == NodeStatus.Failure) _anyFailed = true;
        }
        if (!anyRunning) EndAction(!_anyFailed);
    }

    /// <inheritdoc/>
    protected override void OnStop()
    {
        foreach (ActionTask a in Actions) a.Interrupt();
    }

    /// <inheritdoc/>
    protected override void OnPause()
    {
        foreach (ActionTask a in Actions) a.Pause();
    }
}
