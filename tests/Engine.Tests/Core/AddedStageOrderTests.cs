using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;

namespace Tarnwick.Engine.Tests.Core;

public sealed class AddedStageOrderTests
{
    private sealed class Named(string name, List<string> ran) : IFrameStage
    {
        public void Run(FramePhase phase) => ran.Add(name);
    }

    // A stage's place in its phase is its order, not when it was added; equal orders keep the order added.
    [Theory]
    [InlineData(new[] { 0, 1, 2, 3 })]
    [InlineData(new[] { 3, 2, 1, 0 })]
    [InlineData(new[] { 2, 0, 3, 1 })]
    public void AddedStages_RunByTheirOrder_WhicheverWasAddedFirst(int[] addOrder)
    {
        using var host = new HeadlessHost();
        var ran = new List<string>();
        (string Name, int Order)[] stages = [("a", 10), ("b", 20), ("c", 20), ("d", 30)];
        var made = stages.Select(s => new Named(s.Name, ran)).ToArray();
        // "b" and "c" share an order: whichever of them was added first runs first.
        foreach (int i in addOrder) host.Runtime.AddStage(FramePhase.Update, made[i], stages[i].Order);
        host.RunFrames(1);
        string[] expected = addOrder.Contains(1) && Array.IndexOf(addOrder, 1) < Array.IndexOf(addOrder, 2)
            ? ["a", "b", "c", "d"] : ["a", "c", "b", "d"];
        Assert.Equal(expected, ran);

        host.Runtime.RemoveStage(FramePhase.Update, made[1]);
        ran.Clear();
        host.RunFrames(1);
        Assert.Equal(expected.Where(n => n != "b"), ran);
    }
}
