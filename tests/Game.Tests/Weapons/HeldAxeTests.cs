using System.Numerics;
using Tarnwick.Characters;
using Tarnwick.Content.Characters;
using Tarnwick.Content.Weapons;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Input.Devices;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Ragdoll;
using Tarnwick.Game.Tests.PlayerControl.Hud;
using Tarnwick.Grabbing;
using Tarnwick.Interaction;

namespace Tarnwick.Game.Tests.Weapons;

/// <summary>The player's body in Green Meadow with an axe in its hand and a human standing in front of it.</summary>
public sealed class HeldAxeTests
{
    // Walked up to a human and facing it, a few swings (the held-weapon key or the HUD's button) take an arm off,
    // whether the human stands a short step away or at the length of the arm and the axe.
    [Theory]
    [InlineData("key", 0.45f)]
    [InlineData("key", 0.6f)]
    [InlineData("key", 0.9f)]
    [InlineData("button", 0.75f)]
    [InlineData("button", 1.05f)]
    public void SwingingTheAxe_AtAHumanInFront_TakesAnArmOff(string how, float reach)
    {
        using var hud = new HudRun();
        Transform body = hud.BodyRoot;
        Vector3 ahead = HudRun.FlatDirection(body.Forward);
        GameObject axe = hud.Runtime.Instantiate(MeleeTemplates.Axe, body.Position + ahead * 0.5f + Vector3.UnitY, Quaternion.Identity);
        hud.Run.Host.RunFrames(2);
        InteractableObject thing = axe.GetComponent<InteractableObject>()!;
        hud.Runtime.Tasks.Post(() => hud.Character.Grab(thing.GetInteractive<IGrabbable>()!));
        hud.Run.Host.RunFrames(30);
        hud.Rebind();
        // Facing the player, a step ahead of it.
        float yaw = MathF.Atan2(ahead.X, ahead.Z) * 180f / MathF.PI + 180f;
        RagdollCharacterController human = HumanCharacter.Create(hud.Runtime, body.Position + ahead * reach, Quaternion.Euler(0f, yaw, 0f), "Dummy");
        hud.Run.Host.RunFrames(60);
        Assert.True(human.IsBalanced);

        for (int swing = 0; swing < 3 && !ArmOff(human); swing++)
        {
            if (how == "key")
            {
                hud.Input.Keyboard.Press(Key.T);
                hud.Run.Host.RunFrames(1);
                hud.Input.Keyboard.Release(Key.T);
            }
            else
            {
                hud.Click(hud.View._hitButton!);
            }
            hud.Run.Host.RunFrames(hud.Second);
        }

        Assert.True(ArmOff(human), $"no arm came off the human {reach} m ahead; cut: {string.Join(", ", human.Puppet!.Muscles.Where(m => m.IsDisconnected).Select(m => m.Name))}; {string.Join(" | ", hud.Run.Host.LogLines.Lines.Where(l => l.Contains("HITTED", StringComparison.Ordinal)))}");
        Assert.DoesNotContain(hud.Character.RagdollCharacterController.Puppet!.Muscles, m => m.IsDisconnected);
    }

    private static bool ArmOff(RagdollCharacterController human)
        => human.Puppet!.Muscles[(int)HumanMuscle.LeftUpperArm].IsDisconnected || human.Puppet.Muscles[(int)HumanMuscle.RightUpperArm].IsDisconnected;
}
