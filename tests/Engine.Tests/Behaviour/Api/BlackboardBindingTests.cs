/*
 * Runs small tasks in a real graph to check how their parameters reach blackboard variables. A
 * parameter is either fixed, holding its own value, or bound to a variable by name. Run puts the
 * task in a one-state machine, fills the owner's blackboard through a callback and plays one
 * frame, which is enough because these tasks end as soon as they execute. The tests then look at
 * the owner's blackboard, the log or the task itself. The last test uses a blackboard on its own.
 */
using System.Numerics;
using Tarnwick.Engine.Behaviour;
using Tarnwick.Engine.Behaviour.StateMachines;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;

namespace Tarnwick.Engine.Tests.Behaviour.Api;

public sealed class BlackboardBindingTests
{
    /// <summary>
    /// Doubles its input, so a result shows which value was read: 3 becomes 6, and a fallback of 2
    /// becomes 4.
    /// </summary>
    private sealed class Copy : ActionTask
    {
        internal Parameter<float> _input = new();
        internal Parameter<float> _output = new();
        protected override void OnExecute()
        {
            _output.Value = _input.Value * 2f;
            EndAction(true);
        }
    }

    // Game tasks often declare parameters as properties.
    private sealed class PropertyCopy : ActionTask
    {
        public Parameter<float> Input { get; set; } = 0f;
        public Parameter<float> Output { get; set; } = new();
        protected override void OnExecute()
        {
            Output.Value = Input.Value + 1f;
            EndAction(true);
        }
    }

    /// <summary>
    /// Keeps what the parameter returned when read as T, so a test can inspect the conversion after
    /// the frame.
    /// </summary>
    private sealed class ReadAs<T> : ActionTask
    {
        internal Parameter<T> _source = new();
        internal T? _seen;
        protected override void OnExecute()
        {
            _seen = _source.Value;
            EndAction(true);
        }
    }

    /// <summary>
    /// The factory hands out the task instance it was given rather than a new one, which lets tests
    /// read the task's fields afterwards. Variables meant as graph defaults go into the machine's
    /// own Variables, while setup writes to the owner's blackboard.
    /// </summary>
    private static GraphOwner Run(HeadlessHost host, ActionTask task, Action<Blackboard>? setup = null, Blackboard? graphVariables = null)
    {
        GraphOwner owner = GraphFixture.Owner(host, () =>
        {
            var fsm = new StateMachine();
            if (graphVariables is not null) fsm.Variables.AddMissingFrom(graphVariables);
            fsm.AddState("Only", task);
            return fsm;
        }, o => setup?.Invoke(o.Blackboard));
        host.RunFrames(1);
        return owner;
    }

    [Fact]
    public void BoundParameters_ReadAndWriteTheVariablesByName()
    {
        using var host = new HeadlessHost();
        var task = new Copy { _input = Parameter<float>.Bound("Speed"), _output = Parameter<float>.Bound("Doubled") };

        GraphOwner owner = Run(host, task, bb =>
        {
            bb.AddVariable("Speed", 3f);
            bb.AddVariable("Doubled", 0f);
        });

        Assert.Equal(6f, owner.Blackboard.GetValue<float>("Doubled"));
    }

    [Fact]
    public void PropertyParameters_BindLikeFields_AndAreNamedPlainlyInTheLog()
    {
        using var host = new HeadlessHost();
        var task = new PropertyCopy { Input = Parameter<float>.Bound("In"), Output = Parameter<float>.Bound("Out") };

        // Out is left undeclared on purpose: the warning about it shows the name the log uses for
        // a property parameter, which must be Output and not the name of its backing field.
        GraphOwner owner = Run(host, task, bb => bb.AddVariable("In", 2f));

        Assert.Equal(3f, owner.Blackboard.GetValue<float>("Out"));
        Assert.Contains(host.LogLines.Lines, l => l.Contains("PropertyCopy.Output: the blackboard has no variable 'Out'", StringComparison.Ordinal));
    }

    [Fact]
    public void FixedParameters_KeepTheirValueAndLeaveTheBlackboardAlone()
    {
        using var host = new HeadlessHost();
        var task = new Copy { _input = 4f, _output = 0f };

        GraphOwner owner = Run(host, task);

        // With no variable behind it, the output parameter stores the result itself: 4 * 2 = 8.
        Assert.Equal(8f, task._output.Value);
        Assert.Empty(owner.Blackboard.Variables);
    }

    [Fact]
    public void MissingVariable_IsAddedForTheOutput_WithAWarning()
    {
        using var host = new HeadlessHost();
        var task = new Copy { _input = 1.5f, _output = Parameter<float>.Bound("Result") };

        GraphOwner owner = Run(host, task);

        Assert.Equal(3f, owner.Blackboard.GetValue<float>("Result"));
        // The write still succeeds, 1.5 * 2 = 3, because the missing variable is created; the log
        // line is what points out a possibly misspelled name.
        Assert.Contains(host.LogLines.Lines, l => l.Contains("no variable 'Result'", StringComparison.Ordinal));
    }

    [Fact]
    public void VariableOfAnUnusableType_IsLoggedAndTheParameterKeepsItsOwnValue()
    {
        using var host = new HeadlessHost();
        // The second argument is the parameter's own value, used when the variable cannot supply a
        // float: 2 * 2 = 4 ends up in Out, and the text in Name stays as it was.
        var task = new Copy { _input = Parameter<float>.Bound("Name", 2f), _output = Parameter<float>.Bound("Out") };

        GraphOwner owner = Run(host, task, bb =>
        {
            bb.AddVariable("Name", "text");
            bb.AddVariable("Out", 0f);
        });

        Assert.Equal(4f, owner.Blackboard.GetValue<float>("Out"));
        Assert.Equal("text", owner.Blackboard.GetValue<string>("Name"));
        Assert.Contains(host.LogLines.Errors, l => l.Contains("'Name'", StringComparison.Ordinal));
    }

    [Fact]
    public void ObjectVariables_ConvertToTransformsComponentsAndPositions()
    {
        using var host = new HeadlessHost();
        GameObject target = host.Runtime.CreateObject("target");
        target.Transform.Position = new Vector3(1, 2, 3);
        var asPosition = new ReadAs<Vector3> { _source = Parameter<Vector3>.Bound("Target") };
        var asTransform = new ReadAs<Transform> { _source = Parameter<Transform>.Bound("Target") };

        // Both tasks read the same GameObject variable, one as its position and the other as its
        // Transform. Each ends while executing, so the sequential list gets through both in the
        // single frame.
        Run(host, new ActionList(ActionListMode.Sequential, asPosition, asTransform), bb => bb.AddVariable("Target", target));

        Assert.Equal(new Vector3(1, 2, 3), asPosition._seen);
        Assert.Same(target.Transform, asTransform._seen);
    }

    [Fact]
    public void GraphVariables_FillOnlyWhatTheOwnerLacks()
    {
        using var host = new HeadlessHost();
        var defaults = new Blackboard();
        defaults.AddVariable("ChaseDistance", 5f);
        defaults.AddVariable("Range", 20f);

        GraphOwner owner = Run(host, new Copy(), bb => bb.AddVariable("ChaseDistance", 9f), defaults);

        // The owner's 9 wins over the graph's 5, and Range is filled in because the owner has
        // none. The defaults must still say 5 afterwards, since they may serve other owners too.
        Assert.Equal(9f, owner.Blackboard.GetValue<float>("ChaseDistance"));
        Assert.Equal(20f, owner.Blackboard.GetValue<float>("Range"));
        Assert.Equal(5f, defaults.GetValue<float>("ChaseDistance"));
    }

    [Fact]
    public void Blackboard_RejectsASecondVariableOfAnotherType_AndUnfitWrites()
    {
        var bb = new Blackboard();
        Variable<float> v = bb.AddVariable("x", 1f);
        int changes = 0;
        v.Changed += _ => changes++;

        Assert.Throws<InvalidOperationException>(() => bb.AddVariable("x", "text"));
        Assert.False(bb.SetValue("x", "text"));
        Assert.False(bb.SetValue("missing", 1f));
        Assert.True(bb.SetValue("x", 2f));
        // Writing an equal value counts as success but raises no Changed event, so the two writes
        // of 2 leave the counter at 1. The refused text write must not raise it either.
        Assert.True(bb.SetValue("x", 2f));
        Assert.Equal(2f, v.Value);
        Assert.Equal(1, changes);
        Assert.False(bb.TryGetValue("x", out string _));
    }
}
