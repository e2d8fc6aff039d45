using Tarnwick.Characters;
using Tarnwick.Content.Demos;
using Tarnwick.Engine.Hosting;

namespace Tarnwick.Game.Tests.Content;

public sealed class DemoScenesTests
{
    /// <summary>
    /// Taken from the demo list itself, so a demo added there is tested without a change here.
    /// </summary>
    public static TheoryData<string> Names => [.. DemoScenes.Names];

    [Theory]
    [MemberData(nameof(Names))]
    public void EveryDemo_BuildsAndRunsHeadless_WithoutErrors(string name)
    {
        using var host = new HeadlessHost();
        Assert.True(DemoScenes.Load(host, name));
        host.RunFrames(120);
        Assert.Equal("Demos/" + name, host.Runtime.Scenes.ActiveScene.Name);
        Assert.Empty(host.LogLines.Errors);
    }

    [Fact]
    public void AnUnknownDemo_IsRefused()
    {
        using var host = new HeadlessHost();
        Assert.False(DemoScenes.Load(host, "nope"));
    }
}

public sealed class InputDemoTests
{
    [Fact]
    public void KeysAndTheOnScreenStick_MoveTheCrate()
    {
        using var host = new HeadlessHost();
        DemoScenes.Load(host, "input");
        host.RunFrames(2);
        Tarnwick.Engine.Core.Transform crate = host.Runtime.Scenes.Find("Crate")!.Transform;
        Tarnwick.Engine.Input.InputSystem input = host.Input;

        input.Keyboard.Press(Tarnwick.Engine.Input.Devices.Key.W);
        host.RunFrames(20);
        input.Keyboard.Release(Tarnwick.Engine.Input.Devices.Key.W);
        // Read after the key is released, as the baseline for the stick: the crate must then come
        // back by more than 0.5.
        float afterKeys = crate.Position.Z;
        Assert.True(afterKeys > 0.5f, $"W moved the crate to z={afterKeys}");

        // The stick's base is drawn 260 units wide, 60 units in from the lower-left corner.
        var centre = new System.Numerics.Vector2(190f, 190f);
        // The touch first rests on the stick's centre for a frame, 60 + 260 / 2 = 190 from each
        // edge, and only then moves. The 120 unit pull stays within the base's half width of 130.
        input.Touchscreen.BeginTouch(0, centre);
        host.RunFrames(1);
        input.Touchscreen.MoveTouch(0, centre + new System.Numerics.Vector2(0f, -120f));
        host.RunFrames(20);
        input.Touchscreen.EndTouch(0);
        Assert.True(crate.Position.Z < afterKeys - 0.5f, $"pulling the stick back moved the crate to z={crate.Position.Z}");
    }
}

public sealed class RagdollDemoTests
{
    [Fact]
    public void TheThrownCrate_KnocksTheWalkerOver_AndItGetsBackUp()
    {
        using var host = new HeadlessHost();
        // The same fall in every run: the solver takes the contacts in a fixed order.
        host.Physics.Repeatable = true;
        DemoScenes.Load(host, "ragdoll");
        host.RunFrames(2);
        var puppet = host.Runtime.Scenes.FindObjectOfType<Tarnwick.Engine.Ragdoll.Puppet>()!;
        var balance = puppet.GetBehaviour<Tarnwick.Engine.Ragdoll.BalanceBehaviour>()!;
        var seen = new List<Tarnwick.Engine.Ragdoll.BalanceState>();
        for (int frame = 0; frame < 500; frame++)
        {
            host.RunFrames(1);
            if (seen.Count == 0 || seen[^1] != balance.BalanceState) seen.Add(balance.BalanceState);
        }
        Assert.Equal(
            [Tarnwick.Engine.Ragdoll.BalanceState.Puppet, Tarnwick.Engine.Ragdoll.BalanceState.Unpinned,
             Tarnwick.Engine.Ragdoll.BalanceState.GetUp, Tarnwick.Engine.Ragdoll.BalanceState.Puppet],
            seen);
        Assert.Empty(host.LogLines.Errors);
    }
}

public sealed class CharacterDemoTests
{
    [Fact]
    public void TheHuman_LooksCrouchesAndIsBowledOver_ThenStandsAgain()
    {
        using var host = new HeadlessHost();
        DemoScenes.Load(host, "character");
        host.RunFrames(2);
        var human = host.Runtime.Scenes.FindObjectsOfType<Tarnwick.Characters.RagdollCharacterController>().Single();
        var heard = new List<string>();
        human.CrouchChanged += c => heard.Add($"Crouch {c}");
        human.LoseBalance += () => heard.Add("LoseBalance");
        human.RegainBalance += () => heard.Add("RegainBalance");
        // Rounded because a plain cast would cut a quotient just under a whole number, such as
        // 49.99, down to 49.
        int perSecond = (int)MathF.Round(1f / host.FrameDelta);

        host.RunFrames(perSecond * 3);
        // After three seconds only the crouch may have happened; standing up and the fall must
        // come later.
        Assert.Equal(["Crouch True"], heard);
        // RunUntil gives false when the time runs out, and the message then lists the events heard
        // so far.
        Assert.True(host.RunUntil(() => heard.Contains("RegainBalance"), perSecond * 8), string.Join(", ", heard));
        Assert.Equal(["Crouch True", "Crouch False", "LoseBalance", "RegainBalance"], heard);

        // Then it picks up the small crate and throws it.
        human.Grabbed += d => heard.Add("Grabbed");
        human.Ungrabbed += d => heard.Add("Ungrabbed");
        Assert.True(host.RunUntil(() => heard.Contains("Ungrabbed"), perSecond * 8), string.Join(", ", heard));
        // Skips the four events already checked. Anything else heard meanwhile, such as another
        // loss of balance, would break the match.
        Assert.Equal(["Grabbed", "Ungrabbed"], heard.Skip(4));
    }
}
