using Tarnwick.Content.MainMenu;
using Tarnwick.Content.PlacedThings;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.UI;

namespace Tarnwick.Content.Demos;

// Engine showcases the desktop app can open instead of the game (--demo NAME): each is a scene built as code.
public static class DemoScenes
{
    private static readonly Dictionary<string, Action<EngineRuntime>> Builders = new(StringComparer.OrdinalIgnoreCase)
    {
        ["physics"] = PhysicsDemo.Build,
        ["ui"] = BuildUi,
        ["props"] = runtime => PlacedPropsDemo.Build(runtime),
        ["input"] = InputDemo.Build,
        ["animation"] = AnimationDemo.Build,
        ["effects"] = EffectsDemo.Build,
        ["ragdoll"] = RagdollDemo.Build,
        ["character"] = CharacterDemo.Build,
        ["seat"] = SeatDemo.Build,
        ["modules"] = ModulesDemo.Build,
        ["attractions"] = AttractionsDemo.Build,
        ["lighthuman"] = LightHumanDemo.Build,
    };

    public static IEnumerable<string> Names => Builders.Keys;

    public static bool Exists(string name) => Builders.ContainsKey(name);

    // Registers the demo's scene and starts loading it; false when there is no demo of that name.
    public static bool Load(EngineRuntime runtime, string name)
    {
        if (!Builders.TryGetValue(name, out Action<EngineRuntime>? build)) return false;
        string scene = "Demos/" + name.ToLowerInvariant();
        runtime.Scenes.Register(scene, _ => build(runtime));
        runtime.Scenes.LoadSceneAsync(scene);
        return true;
    }

    private static void BuildUi(EngineRuntime runtime)
    {
        MenuBackdrop.Build(runtime);
        Canvas canvas = UISystem.Of(runtime).CreateCanvas();
        canvas.MatchWidthOrHeight = 0.5f;
        UIControls.CreateDemoPanel(canvas);
    }
}
