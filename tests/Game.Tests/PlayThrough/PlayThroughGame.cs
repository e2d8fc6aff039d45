using System.Numerics;
using Tarnwick.Boot;
using Tarnwick.Characters;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Diagnostics;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Inject;
using Tarnwick.Engine.Input.Devices;
using Tarnwick.Engine.Rendering;
using Tarnwick.Entities;
using Tarnwick.Game.Tests.Boot;
using Tarnwick.Interaction;
using Tarnwick.Locations;
using Tarnwick.PlayerControl;
using Tarnwick.SandboxTools;
using Tarnwick.SandboxMode.SpawnPanel;
using Tarnwick.UI;
using Xunit.Sdk;

namespace Tarnwick.Game.Tests.PlayThrough;

/// <summary>
/// The game as the play-through meets it: started from nothing on a host (headless, or a window that takes
/// pictures), played only through <see cref="Hands"/>. Everything else here only looks: what is open, what exists
/// and where, what the player controls, what the camera sees. The look helpers steer by feeding the mouse.
/// </summary>
internal sealed class PlayThroughGame
{
    private readonly string? _picturesFolder;
    private int _pictures;

    public PlayThroughGame(Host host, MemoryLogSink log, string? picturesFolder)
    {
        Host = host;
        Log = log;
        _picturesFolder = picturesFolder;
        GameEntry.Boot(host, new GameStartOptions
        {
            Clock = new ManualClock(new DateTimeOffset(2026, 3, 10, 9, 0, 0, TimeSpan.Zero)),
        });
        Hands = new PlayThroughHands(host);
    }

    public Host Host { get; }

    public MemoryLogSink Log { get; }

    public PlayThroughHands Hands { get; }

    public EngineRuntime Runtime => Host.Runtime;

    public List<string> Pictures { get; } = [];

    /// <summary>Frames in one second of play (the hosts run a fixed frame time).</summary>
    public int Second => 50;

    public string Scene => Runtime.Scenes.ActiveScene.Name;

    public Player Player => Assert.Single(Runtime.Scenes.FindObjectsOfType<Player>());

    public IInteractable? Bound => Player.BindedInteractable;

    public DiContainer Project => Host.Project.Container;

    public RuntimeLocationData Record => Assert.Single(Runtime.Scenes.FindObjectsOfType<SceneContext>()).Container!.Resolve<RuntimeLocationData>();

    public Camera Camera => Player.PlayerCamera.Camera ?? throw new InvalidOperationException("the player has no camera");

    public int Errors => Log.Errors.Count;

    public T Window<T>() where T : UIWindow => Assert.Single(Runtime.Scenes.FindObjectsOfType<T>(), w => w.IsOpen);

    public bool IsOpen<T>() where T : UIWindow => Runtime.Scenes.FindObjectsOfType<T>().Any(w => w.IsOpen);

    public T WaitFor<T>(int frames = 100) where T : UIWindow
    {
        Assert.True(Host.RunUntil(IsOpen<T>, frames), typeof(T).Name + " never opened");
        return Window<T>();
    }

    public void WaitForClosed<T>(int frames = 100) where T : UIWindow =>
        Assert.True(Host.RunUntil(() => !IsOpen<T>(), frames), typeof(T).Name + " never closed");

    public void Wait(float seconds) => Host.RunFrames((int)MathF.Ceiling(seconds * Second));

    public bool WaitUntil(Func<bool> condition, float seconds) => Host.RunUntil(condition, (int)MathF.Ceiling(seconds * Second));

    public int Lines(string text) => Log.Lines.Count(l => l.Contains(text, StringComparison.Ordinal));

    /// <summary>Waits for a scene to be loaded and its loading window to be gone.</summary>
    public void WaitForLocation(string scene)
    {
        int closed = Lines("[UI SERVICE] Close window UILoadingWindow");
        Assert.True(Host.RunUntil(() => Scene == scene, 600), $"{scene} never loaded (the scene is {Scene})");
        Assert.True(Host.RunUntil(() => Lines("[UI SERVICE] Close window UILoadingWindow") > closed, 600), "the loading window never closed");
        Wait(0.5f);
    }

    public static ICharacter? CharacterOf(IInteractable? thing) => thing?.GetInteractive<ICharacter>();

    /// <summary>Where a human stands (its animated root), or a thing's root.</summary>
    public static Vector3 Where(IInteractable thing) =>
        CharacterOf(thing)?.RagdollCharacterController.Puppet?.TargetRoot is { } root ? root.Position : thing.Root.Position;

    /// <summary>The things the player placed that are still there, by entity id.</summary>
    public List<InteractableObject> Placed(string entityId) =>
        [.. Record.Props.Concat(Record.Characters).Concat(Record.GenericCharacters).Where(p => p.Value == entityId && !p.Key.IsDestroyed).Select(p => p.Key)];

    /// <summary>Turns the view with the mouse until it looks at <paramref name="target"/>; in sandbox mode the right button is held to look.</summary>
    public void LookAt(Vector3 target, bool holdRightButton, float tolerance = 1f)
    {
        if (holdRightButton)
        {
            Hands.MoveTo(Hands.ScreenSize / 2f);
            Host.RunFrames(1);
            Hands.Press(MouseButton.Right);
            Host.RunFrames(2);
        }
        try
        {
            float last = float.MaxValue;
            for (int i = 0; i < 40; i++)
            {
                (float yawError, float pitchError) = ViewError(target);
                float error = MathF.Max(MathF.Abs(yawError), MathF.Abs(pitchError));
                if (error < tolerance) return;
                // A camera that swings round its body moves as it turns: near enough once it no longer closes in.
                if (error < 3f * tolerance && last - error < 0.3f) return;
                last = error;
                float perPixel = 0.08f * ((PlayerCamera)Player.PlayerCamera).Rotator.rotationSensitivity;
                // Pitch grows downwards; the mouse's y grows upwards.
                Hands.Nudge(new Vector2(yawError, -pitchError) * (0.8f / perPixel));
                Host.RunFrames(2);
            }
            (float yaw, float pitch) = ViewError(target);
            Assert.Fail($"the view could not be turned to {target}: still {yaw:0.0}° across and {pitch:0.0}° up or down");
        }
        finally
        {
            if (holdRightButton)
            {
                Hands.Release(MouseButton.Right);
                Host.RunFrames(2);
            }
        }
    }

    /// <summary>How far the view is turned off <paramref name="target"/>: degrees to the right and downwards.</summary>
    public (float Yaw, float Pitch) ViewError(Vector3 target)
    {
        Transform view = Camera.Transform;
        Vector3 want = Vector3.Normalize(target - view.Position);
        Vector3 have = view.Forward;
        float yaw = DeltaAngle(Heading(have), Heading(want));
        float pitch = Pitch(want) - Pitch(have);
        return (yaw, pitch);
    }

    /// <summary>The compass heading of a direction in degrees (0 along +z, 90 along +x).</summary>
    public static float Heading(Vector3 direction) => MathF.Atan2(direction.X, direction.Z) * 180f / MathF.PI;

    // Degrees below the horizon.
    private static float Pitch(Vector3 direction) => -MathF.Asin(Math.Clamp(direction.Y, -1f, 1f)) * 180f / MathF.PI;

    private static float DeltaAngle(float from, float to)
    {
        float d = (to - from) % 360f;
        if (d > 180f) d -= 360f;
        if (d < -180f) d += 360f;
        return d;
    }

    /// <summary>Where a world point shows on the screen (pixels, y up), or null behind the camera.</summary>
    public Vector2? OnScreen(Vector3 world)
    {
        Vector3 v = Camera.WorldToViewportPoint(world);
        if (v.Z <= 0f) return null;
        return new Vector2(v.X * Hands.ScreenSize.X, v.Y * Hands.ScreenSize.Y);
    }

    /// <summary>In a window, saves a picture of the screen as it is now; headless there is nothing to see.</summary>
    public void Picture(string name)
    {
        if (!Host.HasWindow || _picturesFolder is null) return;
        _pictures++;
        string path = Path.Combine(_picturesFolder, $"playthrough-{_pictures}-{name}.png");
        Assert.True(Host.Run(1, path), "the picture " + name + " could not be saved");
        Image picture = PngFile.Decode(File.ReadAllBytes(path)) ?? throw new InvalidOperationException("the picture " + name + " cannot be read");
        Assert.True(Varied(picture), $"the picture {name} is all one colour: {path}");
        Pictures.Add(path);
    }

    // A drawn frame has more than a handful of colours.
    private static bool Varied(Image picture)
    {
        var seen = new HashSet<Color32>();
        for (int y = 0; y < picture.Height; y += 7)
            for (int x = 0; x < picture.Width; x += 7)
            {
                seen.Add(picture.GetPixel(x, y));
                if (seen.Count > 20) return true;
            }
        return false;
    }

    /// <summary>The spawn panel's tile for <paramref name="name"/>, its category opened with a click where it is not shown.</summary>
    public UIEntityItemButton FindTile(UISpawnPanel panel, string name)
    {
        foreach ((UIHighlightedButton category, ISpawnerSubPanel sub) in panel._spawnSubPanels)
        {
            if (sub is not UISpawnCategorySubPanel list) continue;
            UIEntityItemButton? found = list._uiItems?.FirstOrDefault(t => t.ResourceEntity?.ResourceName == name);
            if (found is null || !found.GameObject.ActiveInHierarchy)
            {
                Hands.ClickOn(category, "the spawn panel's category " + list._name);
                WaitUntil(() => list.IsActive && list._uiItems is { Count: > 0 }, 3f);
                found = list._uiItems?.FirstOrDefault(t => t.ResourceEntity?.ResourceName == name);
            }
            if (found is not null) return found;
        }
        throw new XunitException($"no tile for {name} in any category of the spawn panel");
    }

    /// <summary>A look at <paramref name="at"/> and a click on the lawn there with the spawner's ghost up; the thing it spawned.</summary>
    public InteractableObject ClickToSpawn(SpawnerTool spawner, Vector3 at, string name)
    {
        LookAt(at, holdRightButton: true);
        Wait(0.2f);
        InteractableObject? made = null;
        void Got(InteractableObject thing) => made = thing;
        spawner.ObjectSpawned += Got;
        try
        {
            Hands.ClickAt(Hands.ScreenSize / 2f);
            if (!WaitUntil(() => made is not null, 2f)) throw new XunitException($"a click on the lawn spawned no {name}");
        }
        finally
        {
            spawner.ObjectSpawned -= Got;
        }
        return made!;
    }

    /// <summary>Something further down a long list is brought into its visible part with the wheel over the list, as a player does.</summary>
    public void ScrollIntoView(Component thing, string name)
    {
        if (thing.GetComponentInParent<Engine.UI.ScrollRect>() is not { } scroll || thing.GetComponent<Engine.UI.RectTransform>() is not { } rect) return;
        Engine.UI.RectTransform? view = scroll.Viewport ?? scroll.GetComponent<Engine.UI.RectTransform>();
        if (view is null) return;
        float notch = -1f, last = float.MaxValue;
        for (int i = 0; i < 60; i++)
        {
            Wait(0.05f);
            Engine.UI.Rect shown = view.GetScreenBounds(), at = rect.GetScreenBounds();
            if (shown.Contains(at.Center) && shown.Contains(new Vector2(at.Center.X, at.Y)) && shown.Contains(new Vector2(at.Center.X, at.Y + at.Height))) return;
            float off = MathF.Abs(at.Center.Y - shown.Center.Y);
            if (off > last + 0.5f) notch = -notch;
            last = off;
            Hands.MoveTo(shown.Center);
            Hands.Scroll(notch);
        }
        throw new XunitException($"{name} could not be scrolled into view");
    }
}
