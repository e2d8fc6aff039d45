/*
 * Runs behaviour trees to their end and checks the outcome, the exact frame and the order in which
 * actions ran. Most node types are covered by a table fed to a single theory; cooldown, repetition
 * and nested trees have tests of their own because they need more than one run or a second graph.
 * The journal marks a start with +, an end with - and an interruption with ~.
 */
using Tarnwick.Engine.Behaviour;
using Tarnwick.Engine.Behaviour.Trees;
using Tarnwick.Engine.Hosting;

namespace Tarnwick.Engine.Tests.Behaviour.Behavior;

public sealed class TreeRunTests
{
    /// <summary>
    /// Columns: name, tree builder, the frame in which the tree must finish, its result and the
    /// journal. A script spends one letter per update, | separates successive runs of the same
    /// action, and ! ends it from its start hook. In the timeout case the child starts in frame 1
    /// with no time elapsed; at 0.02 s a frame it has 0.04 s in frame 3 and 0.06 s in frame 4, past
    /// the limit of 0.05. Where a parallel node ends early, the deciding child's - comes before the
    /// ~ of those it interrupts.
    /// </summary>
    public static TheoryData<string, Func<List<string>, Node>, int, NodeStatus, string> Cases => new()
    {
        { "sequence stops at the first failure", j => new Sequence(A(j, "a", "S"), A(j, "b", "F"), A(j, "c", "S")), 1, NodeStatus.Failure, "a+ a- b+ b-" },
        { "sequence waits for a running child", j => new Sequence(A(j, "a", "RS"), A(j, "b", "S")), 2, NodeStatus.Success, "a+ a- b+ b-" },
        { "selector stops at the first success", j => new Selector(A(j, "a", "F"), A(j, "b", "RS"), A(j, "c", "S")), 2, NodeStatus.Success, "a+ a- b+ b-" },
        { "selector fails when all fail", j => new Selector(A(j, "a", "F"), A(j, "b", "F")), 1, NodeStatus.Failure, "a+ a- b+ b-" },
        { "parallel first failure interrupts the rest", j => new ParallelNode(ParallelPolicy.FirstFailure, A(j, "a", "R"), A(j, "b", "RF")), 2, NodeStatus.Failure, "a+ b+ b- a~" },
        { "parallel first failure waits for all successes", j => new ParallelNode(ParallelPolicy.FirstFailure, A(j, "a", "S"), A(j, "b", "RRS")), 3, NodeStatus.Success, "a+ a- b+ b-" },
        { "parallel first success", j => new ParallelNode(ParallelPolicy.FirstSuccess, A(j, "a", "F"), A(j, "b", "RS"), A(j, "c", "R")), 2, NodeStatus.Success, "a+ a- b+ c+ b- c~" },
        { "parallel first success fails when all fail", j => new ParallelNode(ParallelPolicy.FirstSuccess, A(j, "a", "F"), A(j, "b", "RF")), 2, NodeStatus.Failure, "a+ a- b+ b-" },
        { "parallel first result takes a failure", j => new ParallelNode(ParallelPolicy.FirstResult, A(j, "a", "RRS"), A(j, "b", "RF")), 2, NodeStatus.Failure, "a+ b+ b- a~" },
        { "inverter", j => new Inverter(A(j, "a", "S")), 1, NodeStatus.Failure, "a+ a-" },
        { "inverter passes running", j => new Inverter(A(j, "a", "RF")), 2, NodeStatus.Success, "a+ a-" },
        { "repeater counts runs, one per update", j => new Repeater(A(j, "a", "S"), 3), 3, NodeStatus.Success, "a+ a- a+ a- a+ a-" },
        { "until success retries failures", j => new UntilSuccess(A(j, "a", "F|F|S")), 3, NodeStatus.Success, "a+ a- a+ a- a+ a-" },
        { "until failure repeats successes", j => new UntilFailure(A(j, "a", "S|F")), 2, NodeStatus.Success, "a+ a- a+ a-" },
        { "timeout interrupts a long child", j => new TimeoutNode(A(j, "a", "R"), 0.05f), 4, NodeStatus.Failure, "a+ a~" },
        { "timeout lets a quick child through", j => new TimeoutNode(A(j, "a", "RS"), 1f), 2, NodeStatus.Success, "a+ a-" },
        { "start hook ends the action at once", j => new Sequence(A(j, "a", "!S"), A(j, "b", "!F"), A(j, "c", "S")), 1, NodeStatus.Failure, "a+ a- b+ b-" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Tree_RunsToTheExpectedOutcomeInOrder(string name, Func<List<string>, Node> build, int frames, NodeStatus expected, string journal)
    {
        using var host = new HeadlessHost();
        var j = new List<string>();
        // Without Repeat = false the tree would start over and the owner would never stop, which
        // the checks below rely on.
        GraphOwner owner = GraphFixture.Owner(host, () => new BehaviourTree(build(j)) { Repeat = false });

        // Stopping one frame short proves the tree does not finish early. Cases of a single frame
        // have no earlier frame to look at.
        if (frames > 1)
        {
            host.RunFrames(frames - 1);
            Assert.True(owner.IsRunning, $"{name}: finished before frame {frames}");
        }
        host.RunFrames(1);

        Assert.False(owner.IsRunning, $"{name}: still running after {frames} frames");
        Assert.Equal(expected, owner.Instance!.Status);
        Assert.Equal(journal, string.Join(' ', j));
    }

    [Fact]
    public void Cooldown_FailsUntilItsTimeHasPassed()
    {
        using var host = new HeadlessHost();
        var j = new List<string>();
        // Frames last 0.02 s: the cooled action runs at t = 0.02 and may run again from t = 0.11 (frame 6).
        GraphOwner owner = GraphFixture.Owner(host, () => new BehaviourTree(
            new Selector(new Cooldown(A(j, "a", "S"), 0.09f), A(j, "b", "S"))));

        host.RunFrames(7);

        // Frame 5 is at t = 0.10, still too early, so b runs in frames 2 to 5. Frame 6, at t =
        // 0.12, lets a run again, which starts a new wait and leaves frame 7 to b.
        Assert.Equal("a+ a- b+ b- b+ b- b+ b- b+ b- a+ a- b+ b-", string.Join(' ', j));
        Assert.True(owner.IsRunning);
    }

    [Fact]
    public void RepeatingTree_StartsOverOnTheNextUpdate()
    {
        using var host = new HeadlessHost();
        var j = new List<string>();
        GraphFixture.Owner(host, () => new BehaviourTree(new Sequence(A(j, "a", "S"), A(j, "b", "S"))));

        host.RunFrames(3);

        // Both actions fit into one update, but a finished tree waits for the next one before
        // starting over: three frames give three runs, not an endless loop in the first.
        Assert.Equal("a+ a- b+ b- a+ a- b+ b- a+ a- b+ b-", string.Join(' ', j));
    }

    [Fact]
    public void SubTree_RunsOnTheParentBlackboardAndIsInterruptedWithIt()
    {
        using var host = new HeadlessHost();
        var j = new List<string>();
        var sub = new GraphAsset("sub", () => new BehaviourTree(A(j, "inner", "R")));
        GraphOwner owner = GraphFixture.Owner(host, () => new BehaviourTree(
            new ParallelNode(ParallelPolicy.FirstResult, new SubGraphNode(sub), A(j, "outer", "RRF"))) { Repeat = false });

        host.RunFrames(3);

        // outer fails on its third update and settles the parallel node, which then interrupts the
        // nested tree; the ~ on inner shows that the interruption reaches the action inside it.
        Assert.Equal("inner+ outer+ outer- inner~", string.Join(' ', j));
        Assert.Equal(NodeStatus.Failure, owner.Instance!.Status);
    }

    /// <summary>
    /// Keeps the table rows short; the journal comes first so that each builder can pass on the
    /// list it receives.
    /// </summary>
    private static Scripted A(List<string> j, string id, string script) => new(j, id, script);
}
