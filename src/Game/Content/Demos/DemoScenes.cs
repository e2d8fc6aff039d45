/*
 * Maps demo names to builder functions and turns a chosen name into a loadable scene. Load looks
 * the name up, registers a scene whose callback runs the builder, and then requests that scene.
 * Each builder receives the host and passes on just the systems its demo needs.
 */
using Tarnwick.Content.MainMenu;
using Tarnwick.Content.PlacedThings;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.UI;

namespace Tarnwick.Content.Demos;

// Engine showcases the desktop app can open instead of the game (--demo NAME): each is a scene built as code.
public static class DemoScenes
{
    /// <summary>
    /// Keys ignore case, and Names, Exists and Load read this one table, so a new demo needs only
    /// an entry here.
    /// </summary>
    private static readonly Dictionary<string, Action<Host>> Builders = new(StringComparer.OrdinalIgnoreCase)
    {
        ["physics"] = host => PhysicsDemo.Build(host.Runtime),
        ["ui"] = host => BuildUi(host.Runtime, host.UI),
        ["props"] = host => PlacedPropsDemo.Build(host.Runtime),
        ["input"] = host => InputDemo.Build(host.Runtime, host.Input, host.UI),
        ["animation"] = host => AnimationDemo.Build(host.Runtime),
        ["effects"] = host => EffectsDemo.Build(host.Runtime),
        ["ragdoll"] = host => RagdollDemo.Build(host.Runtime, host.Input),
        ["character"] = host => CharacterDemo.Build(host.Runtime),
        ["seat"] = host => SeatDemo.Build(host.Runtime),
        ["modules"] = host => ModulesDemo.Build(host.Runtime),
        ["attractions"] = host => AttractionsDemo.Build(host.Runtime),
        ["lighthuman"] = host => LightHumanDemo.Build(host.Runtime),
    };

    public static IEnumerable<string> Names => Builders.Keys;

    public static bool Exists(string name) => Builders.ContainsKey(name);

    // Registers the demo's scene and starts loading it; false when there is no demo of that name.
    public static bool Load(Host host, string name)
    {
        if (!Builders.TryGetValue(name, out Action<Host>? build)) return false;
        EngineRuntime runtime = host.Runtime;
        // Lower-casing gives a demo one scene name however it was typed: "UI" and "ui" both become
        // "Demos/ui".
        string scene = "Demos/" + name.ToLowerInvariant();
        // Registering comes first because the load asks for the scene by this name.
        runtime.Scenes.Register(scene, _ => build(host));
        runtime.Scenes.LoadSceneAsync(scene);
        return true;
    }

    private static void BuildUi(EngineRuntime runtime, UISystem ui)
    {
        MenuBackdrop.Build(runtime);
        Canvas canvas = ui.CreateCanvas();
        canvas.MatchWidthOrHeight = 0.5f;
        UIControls.CreateDemoPanel(canvas);
    }
}
