using Tarnwick.Engine.Application;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Rendering.Backend;

namespace Tarnwick.Engine.Rendering;

/// <summary>
/// The rendering state of one runtime: its cameras, lights, renderers, the ambient light, global shader keywords
/// and the screen size. Components register here while enabled. It advances particles and trails after the
/// components' LateUpdate, and draws in <see cref="FramePhase.Render3D"/>, which only a window host runs; headless it
/// never touches the GPU. Get it with <see cref="Of"/> or <c>runtime.Rendering</c>. Main thread only; disposed
/// with the runtime (releasing every GPU resource).
/// </summary>
public sealed class RenderWorld : IDisposable
{
    private readonly EngineRuntime _runtime;
    private readonly RegistrationList<Camera> _cameras = new();
    // The enabled cameras in draw order, sorted again only after a camera joins, leaves or changes its depth.
    private readonly List<Camera> _sortedCameras = [];
    private bool _camerasSorted = true;
    private readonly RegistrationList<Light> _lights = new();
    private readonly RegistrationList<Renderer> _renderers = new();
    private readonly RegistrationList<ISimulatedRenderer> _simulated = new();
    private readonly HashSet<string> _keywords = new(StringComparer.Ordinal);
    private IRenderer? _renderer;
    private Material? _defaultParticleMaterial;
    private Material? _defaultMaterial;
    private readonly Mesh?[] _primitiveMeshes = new Mesh?[Enum.GetValues<PrimitiveShape>().Length];
    private bool _disposed;

    // The renderer comes from the host: the window's GPU, or none headless (nothing is drawn).
    internal RenderWorld(EngineRuntime runtime, IRenderer? renderer)
    {
        _runtime = runtime;
        _renderer = renderer;
        Debug = new DebugDraw(runtime);
    }

    /// <summary>Developer lines and spheres drawn over this frame's world.</summary>
    public DebugDraw Debug { get; }

    /// <summary>The render world of <paramref name="runtime"/>.</summary>
    internal static RenderWorld Of(EngineRuntime runtime) => runtime.GetSubsystem<RenderWorld>();

    /// <summary>The runtime this world belongs to.</summary>
    public EngineRuntime Runtime => _runtime;

    /// <summary>Screen width in pixels (the window's; 1280 headless unless set).</summary>
    public int ScreenWidth { get; private set; } = 1280;

    /// <summary>Screen height in pixels (the window's; 720 headless unless set).</summary>
    public int ScreenHeight { get; private set; } = 720;

    // Where the quality level comes from (the runtime's application layer); none leaves today's full settings.
    internal App? QualitySource { get; set; }

    /// <summary>The shadow map edge drawn when a quality level gives none.</summary>
    public const int DefaultShadowMapSize = 2048;

    /// <summary>Whether the current quality level lets the main light cast shadows.</summary>
    public bool ShadowsEnabled => QualitySource?.Quality.Shadows ?? true;

    /// <summary>The shadow map edge in texels the current quality level asks for (64 to 8192).</summary>
    public int ShadowMapSize => QualitySource is App app ? Math.Clamp(app.Quality.ShadowMapSize, 64, 8192) : DefaultShadowMapSize;

    /// <summary>How far the main light's shadows may reach at the current quality level, in metres (0: as far as the light's own distance).</summary>
    public float ShadowDistanceLimit => QualitySource is App app && float.IsFinite(app.Quality.ShadowDistance) ? Math.Max(0f, app.Quality.ShadowDistance) : 0f;

    /// <summary>Whether the current quality level smooths the finished picture's edges in a pass of its own.</summary>
    public bool SmoothsEdges => QualitySource?.Quality.SmoothsEdges ?? false;

    /// <summary>Light that reaches every surface, shadowed or not.</summary>
    public Color AmbientColor { get; set; } = new(0.38f, 0.42f, 0.50f);

    /// <summary>The first enabled camera tagged <see cref="Camera.MainCameraTag"/> in draw order, or null.</summary>
    public Camera? MainCamera
    {
        get
        {
            foreach (Camera c in SortedCameras)
                if (c.GameObject.CompareTag(Camera.MainCameraTag)) return c;
            return null;
        }
    }

    /// <summary>The enabled cameras in draw order; valid until a camera is enabled or disabled.</summary>
    public IReadOnlyList<Camera> Cameras => SortedCameras;

    /// <summary>The enabled renderers in the order they were enabled.</summary>
    public IReadOnlyList<Renderer> Renderers => _renderers.Items;

    /// <summary>The brightest enabled light, or null.</summary>
    public Light? MainLight
    {
        get
        {
            Light? best = null;
            foreach (Light l in _lights.Items)
                if (best is null || l.Intensity > best.Intensity) best = l;
            return best;
        }
    }

    // The GPU renderer, or null headless.
    internal IRenderer? Device => _renderer;

    /// <summary>True when a renderer draws this world (a window host).</summary>
    public bool HasGraphics => _renderer is not null;

    /// <summary>Sets the screen size used by cameras (the window host calls this each frame; tests may too).</summary>
    public void SetScreenSize(int width, int height)
    {
        ScreenWidth = Math.Max(1, width);
        ScreenHeight = Math.Max(1, height);
    }

    /// <summary>Turns a global shader keyword on or off (kept for materials' effects to read).</summary>
    public void SetGlobalKeyword(string keyword, bool enabled)
    {
        if (enabled) _keywords.Add(keyword);
        else _keywords.Remove(keyword);
    }

    /// <summary>True when the global keyword is on.</summary>
    public bool IsGlobalKeywordEnabled(string keyword) => _keywords.Contains(keyword);

    /// <summary>
    /// A picture of the screen as drawn so far this frame, top row first: call it once the world is drawn, in the
    /// <see cref="FramePhase.RenderOverlay"/> or <see cref="FramePhase.EndOfFrame"/> phase (the window host takes its
    /// screenshot there). Null headless or when reading it failed (logged).
    /// </summary>
    public Image? CaptureScreen() => _renderer is not null && !_disposed ? _renderer.CaptureScreen(this) : null;

    /// <summary>
    /// Draws the world through <paramref name="camera"/> into an off-screen picture of the given size and reads it
    /// back top-down. Null headless or when the GPU cannot make the target (logged). Call from any point of the
    /// frame on the main thread except the render phases (refused there, logged); the screen is not disturbed.
    /// </summary>
    public Image? RenderToImage(Camera camera, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(camera);
        if (_renderer is null || width <= 0 || height <= 0) return null;
        ObjectDisposedException.ThrowIf(_disposed, this);
        return _renderer.RenderToImage(this, camera, width, height);
    }

    /// <summary>The lit white material that primitives get when none is given (shared: copy it to change one object).</summary>
    public Material DefaultMaterial => _defaultMaterial ??= new Material("Default");

    /// <summary>The runtime's shared mesh of a built-in shape, built on first use.</summary>
    public Mesh GetPrimitiveMesh(PrimitiveShape shape)
    {
        if ((uint)shape >= (uint)_primitiveMeshes.Length) throw new ArgumentOutOfRangeException(nameof(shape), shape, "Not a primitive shape.");
        return _primitiveMeshes[(int)shape] ??= Primitives.Build(shape);
    }

    // Soft white dots, alpha-blended: what an emitter without a material shows.
    internal Material DefaultParticleMaterial => _defaultParticleMaterial ??= new Material("Default Particle")
    {
        Lit = false,
        Blend = MaterialBlend.Transparent,
        MainTexture = Texture2D.CreateSoftDot(64),
    };

    internal void Add(Camera camera)
    {
        if (_cameras.Add(camera)) _camerasSorted = false;
    }

    internal void Remove(Camera camera)
    {
        if (_cameras.Remove(camera)) _camerasSorted = false;
    }

    // A camera's depth changed: the draw order is worked out again when next read.
    internal void OnCameraDepthChanged(Camera camera)
    {
        if (_cameras.Contains(camera)) _camerasSorted = false;
    }

    internal void Add(Light light) => _lights.Add(light);

    internal void Remove(Light light) => _lights.Remove(light);

    internal void Add(Renderer renderer)
    {
        _renderers.Add(renderer);
        if (renderer is ISimulatedRenderer s) _simulated.Add(s);
    }

    internal void Remove(Renderer renderer)
    {
        _renderers.Remove(renderer);
        if (renderer is ISimulatedRenderer s) _simulated.Remove(s);
    }

    private List<Camera> SortedCameras
    {
        get
        {
            if (_camerasSorted) return _sortedCameras;
            _camerasSorted = true;
            _sortedCameras.Clear();
            _sortedCameras.AddRange(_cameras.Items);
            // Insertion sort: stable, so equal depths keep the order the cameras were enabled in.
            for (int i = 1; i < _sortedCameras.Count; i++)
            {
                Camera c = _sortedCameras[i];
                int j = i - 1;
                while (j >= 0 && _sortedCameras[j].Depth > c.Depth)
                {
                    _sortedCameras[j + 1] = _sortedCameras[j];
                    j--;
                }
                _sortedCameras[j + 1] = c;
            }
            return _sortedCameras;
        }
    }

    /// <summary>Late in the frame: particles, trails and the other renderers that move on their own.</summary>
    internal void SimulateRenderers()
    {
        float dt = _runtime.Time.DeltaTime;
        List<ISimulatedRenderer> simulated = _simulated.Items;
        for (int i = 0; i < simulated.Count; i++)
        {
            // A renderer disabled by another's step leaves a hole until the next read.
            ISimulatedRenderer? renderer = simulated[i];
            if (renderer is null) continue;
            try
            {
                renderer.Simulate(dt);
            }
            catch (Exception e)
            {
                _runtime.Log.Exception(e, renderer);
            }
        }
    }

    /// <summary>Draws the 3D world through every camera (only where there is a renderer).</summary>
    internal void Draw3D()
    {
        if (_renderer is not null && !_disposed) _renderer.Render(this, SortedCameras);
    }

    /// <summary>Releases the GPU resources of this world. A second call does nothing.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _renderer?.Dispose();
        _renderer = null;
    }
}
