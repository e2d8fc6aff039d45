using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Diagnostics;
using Tarnwick.Engine.Inject;
using Tarnwick.Engine.Tasks;
using Tarnwick.Entities;
using Tarnwick.Interaction.Control;
using Tarnwick.Locations;
using Tarnwick.SandboxTools;
using Tarnwick.UI;
using Tarnwick.UI.Windows;

namespace Tarnwick.WorkshopScreen;

/// <summary>
/// Playing a workshop item: every window closes, the empty plane loads behind the loading screen, and once it is up
/// the caller's spawn action places the item <see cref="SpawnDistance"/> in front of the player. Only what is passed
/// in carries over into the new scene; nothing is kept here.
/// </summary>
public static class UIWorkshopPlaymodeHelper
{
    public const string PlaneEmptyLocationId = "38fae23688e08cd4b86ac9d266ce2f43";
    public const float SpawnDistance = 10f;

    /// <summary>Starts the load and returns; false when the empty plane is not in the catalogue (the loading screen closes again).</summary>
    public static async Task<bool> LoadPlaneEmptyAndSpawn(EngineRuntime runtime, IUIService? uiService, LocationsService? locationsService,
        Func<EngineRuntime, Vector3, Quaternion, Task>? spawnAction)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (uiService is null || locationsService is null || spawnAction is null) return false;
        uiService.CloseAllWindows();
        await uiService.OpenWindow<UILoadingWindow>([]).ConfigureAwait(true);
        bool loading = locationsService.LoadSandboxLocationByID(PlaneEmptyLocationId, () => AfterLoad(runtime, uiService, spawnAction).Forget(runtime.Log));
        if (!loading) uiService.CloseWindow<UILoadingWindow>();
        return loading;
    }

    private static async Task AfterLoad(EngineRuntime runtime, IUIService uiService, Func<EngineRuntime, Vector3, Quaternion, Task> spawnAction)
    {
        try
        {
            await runtime.Tasks.NextFrame();
            GetSpawnPose(runtime, out Vector3 position, out Quaternion rotation);
            await spawnAction(runtime, position, rotation).ConfigureAwait(true);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            runtime.Log.Exception(e);
        }
        finally
        {
            uiService.CloseWindow<UILoadingWindow>();
        }
    }

    /// <summary>Ten metres along the player's facing from its root, turned as it is; (0, 1, 10) unturned when the scene has no player.</summary>
    public static void GetSpawnPose(EngineRuntime runtime, out Vector3 position, out Quaternion rotation)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (SceneService<IPlayer>(runtime) is { } player)
        {
            Transform root = player.Root;
            position = root.Position + root.Forward * SpawnDistance;
            rotation = root.Rotation;
            return;
        }
        position = new Vector3(0f, 1f, 10f);
        rotation = Quaternion.Identity;
    }

    /// <summary>How a character from the workshop behaves: calm, and never taking the player for a target.</summary>
    public static CharacterParameters CreateSandboxCharacterParameters() => new([], [Tarnwick.Data.TargetTag.Player], [], calm: true);

    /// <summary>The craft-building tool of the loaded sandbox, or null.</summary>
    public static ICraftSpawner? FindCraftSpawner(EngineRuntime runtime) =>
        SceneService<Sandbox>(runtime)?.SandboxTools.OfType<ICraftSpawner>().FirstOrDefault();

    /// <summary>A service the active scene's container binds, or null.</summary>
    public static T? SceneService<T>(EngineRuntime runtime) where T : class
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return ProjectContext.FindContainer(runtime.Scenes.ActiveScene)?.TryResolve<T>();
    }
}
