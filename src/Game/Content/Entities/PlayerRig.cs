using System.Numerics;
using Tarnwick.Content.Characters;
using Tarnwick.Detection;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Sensors;
using Tarnwick.Interaction.Control;
using Tarnwick.PlayerControl;

namespace Tarnwick.Content.Entities;

/// <summary>
/// The player object: the camera rig (a root that follows and turns, the camera root at the set-up's offset with
/// the scene's main camera on it, and the look target ahead of it), the detector of what lies in front of the view,
/// and the cursor policy of the desktop.
/// </summary>
internal static class PlayerRig
{
    public const float FieldOfView = 60f;

    public static void Build(GameObject root)
    {
        EngineRuntime runtime = root.Runtime;
        GameObject rig = runtime.CreateObject("PlayerCamera", root.Transform);
        GameObject cameraRoot = runtime.CreateObject("CameraRoot", rig.Transform);
        cameraRoot.Transform.LocalPosition = new Vector3(0f, 1.8f, -4f);
        GameObject view = runtime.CreateObject("Main Camera", cameraRoot.Transform);
        view.Tag = Camera.MainCameraTag;
        Camera camera = view.AddComponent<Camera>();
        camera.BackgroundColor = SceneKit.Sky;
        camera.FieldOfView = FieldOfView;
        camera.NearClipPlane = 0.05f;
        // The arms the player sees while looking through a human's eyes ride the camera.
        FirstPersonArmsRig.Build(runtime, view.Transform);
        GameObject target = runtime.CreateObject("Target", cameraRoot.Transform);
        target.Transform.LocalPosition = new Vector3(0f, -1.5f, 10f);

        CameraMover mover = rig.AddComponent<CameraMover>();
        CameraRotator rotator = rig.AddComponent<CameraRotator>();
        // The player's rig turns from the look action, which only the per-frame mode reads.
        rotator._updateMode = UpdateMode.Update;
        PlayerCamera playerCamera = rig.AddComponent<PlayerCamera>();
        playerCamera._cameraRoot = cameraRoot.Transform;
        playerCamera._camera = camera;
        playerCamera._target = target.Transform;
        playerCamera._cameraMover = mover;
        playerCamera._cameraRotator = rotator;
        playerCamera._defaultObserveSetup = new ObserveSetup { Offset = new Vector3(0f, 1.8f, -4f) };

        Player player = root.AddComponent<Player>();
        player._playerCamera = playerCamera;
        player._playerDetector = Detector(runtime, root.Transform);
        root.AddComponent<CursorPolicy>();
    }

    // Switched off until a controller activates it: the thing volume sits where the view ray ends, the module
    // sensor looks along the view.
    private static PlayerDetector Detector(EngineRuntime runtime, Transform parent)
    {
        GameObject detectorObject = runtime.CreateObject("PlayerDetector", parent);
        GameObject volume = runtime.CreateObject("ThingVolume", detectorObject.Transform);
        volume.SetActive(false);
        RangeSensor range = volume.AddComponent<RangeSensor>();
        range.Range = 0.6f;
        InteractableObjectCollector things = volume.AddComponent<InteractableObjectCollector>();
        things.ItemSensor = range;
        GameObject sensorObject = runtime.CreateObject("ModuleSensor", detectorObject.Transform);
        sensorObject.SetActive(false);
        RaycastSensor ray = sensorObject.AddComponent<RaycastSensor>();
        InteractiveObjectCollector modules = sensorObject.AddComponent<InteractiveObjectCollector>();
        modules.RaycastSensor = ray;
        PlayerDetector detector = detectorObject.AddComponent<PlayerDetector>();
        detector.InteractableObjectCollector = things;
        detector.InteractiveObjectCollector = modules;
        detector.RaycastDistance = 3f;
        return detector;
    }
}
