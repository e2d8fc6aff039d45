using System.Numerics;
using Tarnwick.Content.Highlight;
using Tarnwick.Detection;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Rendering;
using Tarnwick.Engine.Sensors;
using Tarnwick.Game.Tests.Desktop;
using Tarnwick.Interaction;
using Tarnwick.SceneComponents;

namespace Tarnwick.Game.Tests.Interaction.Traits.Window;

[Collection(WindowCollection.Name)]
public class CrosshairOutlineWindowTests(WindowSession window)
{
    private sealed class FixedCamera(Camera camera) : Tarnwick.Game.Tests.PlayerControl.PlayerCameraStandIn(camera.Transform, camera);

    // A grey prop straight ahead of the camera: once the player detector has put its volume on the prop, the
    // prop's centre brightens and stays grey; switching the detector off takes it away again.
    [WindowFact]
    public void PropUnderTheCrosshair_ShowsItsOutline()
    {
        string folder = Path.Combine(Path.GetTempPath(), "tarnwick-outline-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            window.Run(new WindowHostOptions { DataFolder = folder, Width = 320, Height = 240, VSync = false }, host =>
            {
                EngineRuntime runtime = host.Runtime;
                OutlineMaterial.Register(host.Resources);
                GameObject view = runtime.CreateObject("Main Camera");
                view.Tag = Camera.MainCameraTag;
                Camera camera = view.AddComponent<Camera>();
                camera.BackgroundColor = new Color(0f, 0f, 0f);
                view.Transform.Position = new Vector3(0f, 0f, -3f);

                GameObject prop = runtime.CreateObject("Prop");
                prop.SetActive(false);
                prop.AddComponent<MeshFilter>().SharedMesh = Mesh.CreateBox();
                prop.AddComponent<MeshRenderer>().SharedMaterial = Material.CreateUnlit(new Color(0.5f, 0.5f, 0.5f), "Grey");
                prop.AddComponent<BoxCollider>();
                MeshRenderersContainer renderers = prop.AddComponent<MeshRenderersContainer>();
                OutlineHighlighter highlighter = prop.AddComponent<OutlineHighlighter>();
                highlighter.Construct(host.Resources);
                highlighter.MeshRenderersContainer = renderers;
                InteractableObject thing = prop.AddComponent<InteractableObject>();
                prop.SetActive(true);
                renderers.TryFillContainer();

                GameObject volume = runtime.CreateObject("ThingVolume");
                volume.SetActive(false);
                RangeSensor sensor = volume.AddComponent<RangeSensor>();
                sensor.Range = 0.3f;
                InteractableObjectCollector collector = volume.AddComponent<InteractableObjectCollector>();
                collector.ItemSensor = sensor;
                volume.SetActive(true);
                PlayerDetector detector = runtime.CreateObject("PlayerDetector").AddComponent<PlayerDetector>();
                detector.GameObject.SetActive(false);
                detector.InteractableObjectCollector = collector;
                detector.RaycastDistance = 10f;
                detector.GameObject.SetActive(true);
                detector.Construct(new FixedCamera(camera), null!, host.Physics);

                Color32 outlined = CentrePixel(host, Path.Combine(folder, "outlined.png"));
                Assert.Same(thing, detector.NearestObject);
                detector.Deactivate();
                Color32 plain = CentrePixel(host, Path.Combine(folder, "plain.png"));

                Assert.True(plain.R > 100 && Math.Abs(plain.R - plain.B) < 20, $"plain prop {plain}");
                Assert.True(outlined.R > plain.R + 40 && outlined.G > plain.G + 40 && outlined.B > plain.B + 40, $"outlined prop {outlined}, plain {plain}");
                Assert.True(Tarnwick.Game.Tests.Detection.Highlight.HighlightTint.KeepsHue(plain, outlined), $"outlined prop {outlined} is not the grey {plain} was");
            });
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static Color32 CentrePixel(WindowHost host, string path)
    {
        Assert.True(host.Run(4, path), "screenshot failed");
        Image image = PngFile.TryRead(path, host.Runtime.Log)!;
        return image.GetPixel(image.Width / 2, image.Height / 2);
    }
}
