/*
 * Checks value processors, first on their own and then as part of bindings and actions. The table
 * test parses a notation string with `InputProcessor.ParseList` and feeds the value through each
 * processor in turn. The scene tests show the same notation attached to a binding and to an
 * action, where the processed value decides what the action reads and whether it is raised at all.
 */
using System.Numerics;
using Tarnwick.Engine.Input;
using Tarnwick.Engine.Input.Devices;
using Tarnwick.Engine.Input.Processors;

namespace Tarnwick.Engine.Tests.Input.Behavior;

public sealed class ProcessorTests
{
    /// <summary>
    /// Each case holds the notation, the input, whether it is two-dimensional, and the expected
    /// result; scalars travel in X. The dead zone rescales length between its limits, so 0.5
    /// becomes 0.45 / 0.875, about 0.514, and a length of 1 stays at 1. Equal limits must not
    /// divide by zero: the dead zone then gives full deflection and Normalize gives zero.
    /// </summary>
    public static TheoryData<string, Vector2, bool, Vector2> Cases => new()
    {
        { "StickDeadzone(min=0.05)", new Vector2(0.04f, 0f), true, Vector2.Zero },
        { "StickDeadzone(min=0.05)", new Vector2(0f, 0.5f), true, new Vector2(0f, (0.5f - 0.05f) / (0.925f - 0.05f)) },
        { "StickDeadzone(min=0.05)", new Vector2(0.6f, 0.8f), true, new Vector2(0.6f, 0.8f) },
        { "StickDeadzone", new Vector2(0.1f, 0f), true, Vector2.Zero },
        { "StickDeadzone(min=0.2,max=0.2)", new Vector2(0.3f, 0f), true, new Vector2(1f, 0f) },
        { "Normalize(max=1)", new Vector2(1f, 0f), false, new Vector2(1f, 0f) },
        { "Normalize(min=0,max=10)", new Vector2(5f, 0f), false, new Vector2(0.5f, 0f) },
        { "Normalize(min=-10,max=10,zero=0)", new Vector2(-5f, 0f), false, new Vector2(-0.5f, 0f) },
        { "Normalize(min=1,max=1)", new Vector2(3f, 0f), false, Vector2.Zero },
        { "NormalizeVector2", new Vector2(3f, 4f), true, new Vector2(0.6f, 0.8f) },
        { "Scale(factor=0.05)", new Vector2(100f, -40f), true, new Vector2(5f, -2f) },
        { "ScaleVector2(x=2,y=3)", new Vector2(1f, 1f), true, new Vector2(2f, 3f) },
        { "Invert", new Vector2(0.5f, 0f), false, new Vector2(-0.5f, 0f) },
        { "InvertVector2(invertX=false)", new Vector2(1f, 1f), true, new Vector2(1f, -1f) },
        { "Scale(factor=2),Invert", new Vector2(1f, 0f), false, new Vector2(-2f, 0f) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Processors_TransformValues(string notation, Vector2 input, bool is2D, Vector2 expected)
    {
        Vector2 result = input;
        // Processors apply from left to right, each on the previous result:
        // `Scale(factor=2),Invert` turns 1 into 2 and then -2.
        foreach (InputProcessor p in InputProcessor.ParseList(notation)) result = p.Process(result, is2D);
        Assert.True(Vector2.Distance(result, expected) < 1e-4f, $"{notation} on {input}: expected {expected}, got {result}");
    }

    [Fact]
    public void BindingProcessor_DeadzoneKeepsARestingStickFromActuating()
    {
        using var scene = new InputScene();
        InputAction look = scene.Map.AddAction("Look", InputActionType.Value, InputControlType.Vector2);
        look.AddBinding("<Gamepad>/rightStick", processors: "StickDeadzone(min=0.05)");
        var pad = new Gamepad();
        scene.Input.AddDevice(pad);
        scene.Asset.Enable();
        var rec = new Recorder().Listen(look);

        // The stick's length is about 0.036, below the 0.05 minimum, so the binding yields zero
        // and the action is not even started.
        pad.SetRightStick(new Vector2(0.03f, 0.02f));
        scene.Frame();
        Assert.Empty(rec.Take());
        Assert.Equal(Vector2.Zero, look.ReadValue<Vector2>());
    }

    [Fact]
    public void ActionProcessor_AppliesAfterBindings()
    {
        using var scene = new InputScene();
        // The pressed button delivers 1, which the range 0 to 2 maps to 0.5; without the action's
        // own processor the read would give 1.
        InputAction roll = scene.Map.AddAction("Roll", InputActionType.Value, InputControlType.Double, processors: "Normalize(min=0,max=2)");
        roll.AddBinding("<Gamepad>/dpad/left");
        var pad = new Gamepad();
        scene.Input.AddDevice(pad);
        scene.Asset.Enable();
        pad.SetButton(GamepadButton.DpadLeft, true);
        scene.Frame();
        Assert.Equal(0.5, roll.ReadValue<double>(), 5);
    }
}
