using System.Text;

namespace Tarnwick.Engine.Behaviour;

/// <summary>Several conditions read as one: true when all hold, or when any holds.</summary>
public sealed class ConditionList : ConditionTask
{
    /// <summary>An empty list that requires all (and so reads true).</summary>
    public ConditionList() { }

    /// <summary>A list of <paramref name="conditions"/>; <paramref name="requireAll"/> false means any one suffices.</summary>
    public ConditionList(bool requireAll, params ConditionTask[] conditions)
    {
        RequireAll = requireAll;
        Conditions.AddRange(conditions);
    }

    /// <summary>True: all must hold (empty reads true). False: one suffices (empty reads false).</summary>
    public bool RequireAll { get; set; } = true;

    /// <summary>The conditions, in the order they are checked. Change it only while the graph is stopped.</summary>
    public List<ConditionTask> Conditions { get; } = [];

    /// <inheritdoc/>
    public override string Summary
    {
        get
        {
            var sb = new StringBuilder();
            foreach (ConditionTask c in Conditions)
            {
                if (sb.Length > 0) sb.Append(RequireAll ? " and " : " or ");
                if (c.Invert) sb.Append("not ");
                sb.Append(c.Info.Replace("{", "{{", StringComparison.Ordinal).Replace("}", "}}", StringComparison.Ordinal));
            }
            return sb.Length == 0 ? (RequireAll ? "Always" : "Never") : sb.ToString();
        }
    }

    internal override void Bind(Graph graph)
    {
        base.Bind(graph);
        foreach (ConditionTask c in Conditions) c.Bind(graph);
    }

    /// <inheritdoc/>
    protected override bool OnCheck()
    {
        // Every condition is checked, so latches see each evaluation the same way whatever their neighbours answer.
        bool all = true, any = false;
        foreach (ConditionTask c in Conditions)
        {
            bool result = c.Check();
            all &= result;
            any |= result;
        }
        return RequireAll ? all : any;
    }

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        foreach (ConditionTask c in Conditions) c.Enable();
    }

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        foreach (ConditionTask c in Conditions) c.Disable();
    }
}
