/*
 * Builds the host, input and canvas for a UI test and offers short ways to create elements, run
 * frames and click. The element helpers build on one another: Button calls Image, which calls
 * Rect. Input set through the fixture takes effect when Frame runs the host. Dispose the fixture
 * to release the host.
 */
using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.UI;

namespace Tarnwick.Engine.Tests.UI;

// A headless host with one 1920×1080 canvas (scale 1, so canvas units are pixels) and scripted input.
internal sealed class UIFixture : IDisposable
{
    /// <summary>
    /// A given size is applied before the canvas is created. Screen adds a fixed (960, 540), so it
    /// matches the centre of a 1920×1080 screen and no other.
    /// </summary>
    public UIFixture(Vector2? screen = null)
    {
        Host = new HeadlessHost();
        UI = Host.UI;
        Input = (ScriptedUIInput)UI.Input;
        if (screen is { } s) Input.ScreenSize = s;
        Canvas = UI.CreateCanvas();
    }

    public HeadlessHost Host { get; }
    public UISystem UI { get; }
    public ScriptedUIInput Input { get; }
    public Canvas Canvas { get; }
    public EngineRuntime Runtime => Host.Runtime;

    public RectTransform Rect(string name, Transform? parent = null, Vector2? pos = null, Vector2? size = null,
        Vector2? anchorMin = null, Vector2? anchorMax = null, Vector2? pivot = null)
    {
        GameObject go = Runtime.CreateObject(name, parent ?? Canvas.Transform);
        RectTransform rt = go.AddComponent<RectTransform>();
        rt.AnchorMin = anchorMin ?? new Vector2(0.5f);
        // With anchorMin alone both anchors coincide: (0, 1) pins the element to that one point
        // instead of stretching it.
        rt.AnchorMax = anchorMax ?? anchorMin ?? new Vector2(0.5f);
        rt.Pivot = pivot ?? new Vector2(0.5f);
        rt.SizeDelta = size ?? new Vector2(100f);
        rt.AnchoredPosition = pos ?? Vector2.Zero;
        return rt;
    }

    public T Add<T>(RectTransform rt) where T : Component, new() => rt.GameObject.AddComponent<T>();

    public Image Image(string name, Transform? parent = null, Vector2? pos = null, Vector2? size = null)
        => Add<Image>(Rect(name, parent, pos, size));

    public Button Button(string name, Vector2 pos, Vector2 size, Transform? parent = null)
    {
        Image image = Image(name, parent, pos, size);
        return image.GameObject.AddComponent<Button>();
    }

    // Screen point of a canvas point given relative to the canvas centre (canvas units are pixels here).
    public static Vector2 Screen(float x, float y) => new(960f + x, 540f + y);

    public void Frame(int n = 1) => Host.RunFrames(n);

    public void Click(Vector2 at, int id = 0)
    {
        Input.Press(at, id);
        // Press and release fall in separate frames, so the UI sees the button held before it sees
        // it let go.
        Frame();
        Input.Release(id, at);
        Frame();
    }

    public void Dispose() => Host.Dispose();
}
