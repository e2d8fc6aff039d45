using System.Numerics;
using Tarnwick.Engine.Core;

namespace Tarnwick.Engine.UI;

/// <summary>
/// The UI of one runtime: its canvases, layout, events and drawing. Each frame, in the input phase, it brings the
/// canvases' layout up to date and routes pointers and keys (so gameplay's Update can ask what the UI took); after
/// the components' LateUpdate it does so again and steps colour fades (a canvas is laid out only when something
/// under it changed since its last layout); in the overlay render phase (window host only) it draws the
/// canvases in sorting order. Built with the runtime by its host and bound in the project container. Main thread only.
/// </summary>
public sealed class UISystem : IDisposable
{
    private readonly List<Canvas> _canvases = [];
    private readonly List<Graphic> _fades = [];
    private int _enableCounter;
    private bool _loggedFont;

    // The input and painter come from the host: the window's devices, or scripted input and no painter headless.
    internal UISystem(EngineRuntime runtime, IUIInput? input, IUIPainter? painter)
    {
        Runtime = runtime;
        Events = new EventSystem(this);
        Input = input ?? new ScriptedUIInput();
        Painter = painter;
    }

    // The engine's own reach; game code receives the system from the project container.
    internal static UISystem Of(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.GetSubsystem<UISystem>();
    }

    internal static UISystem? Find(EngineRuntime runtime) => runtime.GetSystem<UISystem>();

    /// <summary>The runtime.</summary>
    public EngineRuntime Runtime { get; }

    /// <summary>Routes pointers and keys.</summary>
    public EventSystem Events { get; }

    /// <summary>Where screen size, pointers, keys and the clipboard come from (scripted headless, the devices in a window).</summary>
    public IUIInput Input { get; set; }

    /// <summary>What draws the UI; null draws nothing (headless). Tests may set a recording painter and call <see cref="Draw"/>.</summary>
    public IUIPainter? Painter { get; set; }

    /// <summary>The enabled root and nested canvases, root canvases in draw order after each layout.</summary>
    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>The screen size the last layout used.</summary>
    public Vector2 ScreenSize { get; private set; } = new(1920f, 1080f);

    /// <summary>Creates a root canvas object with a canvas on it.</summary>
    public Canvas CreateCanvas(string name = "Canvas", int sortingOrder = 0)
    {
        GameObject go = Runtime.CreateObject(name);
        Canvas canvas = go.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        UpdateLayout();
        return canvas;
    }

    /// <summary>Start of the frame: lays the canvases out as last frame left them, then routes pointers and keys.</summary>
    internal void RouteInput()
    {
        UpdateLayout();
        Events.Process(Input, Runtime.Time.UnscaledTime);
    }

    /// <summary>Last of the late stages: steps the fades, then lays out what the frame changed.</summary>
    internal void FadeAndLayout()
    {
        StepFades(Runtime.Time.UnscaledDeltaTime);
        UpdateLayout();
    }

    /// <summary>How many times a canvas has been laid out (diagnostics: a frame in which nothing changed adds none).</summary>
    public long LayoutCount { get; private set; }

    /// <summary>How many times a canvas has gathered what it draws (after a layout, a fade of a group, a moved mask).</summary>
    public long GatherCount { get; private set; }

    /// <summary>
    /// Brings every canvas up to date now: fits root canvases to the screen, lays out those that something
    /// invalidated since their last layout (<see cref="RectTransform.SetLayoutDirty"/>), and gathers the draw and
    /// raycast order again where it may have changed. A canvas that nothing touched costs a few checks.
    /// </summary>
    public void UpdateLayout()
    {
        Vector2 screen = Input.ScreenSize;
        if (screen.X < 1f || screen.Y < 1f) screen = ScreenSize;
        ScreenSize = screen;
        SortCanvases();
        for (int i = 0; i < _canvases.Count; i++)
        {
            Canvas canvas = _canvases[i];
            if (!canvas.IsRootCanvas || canvas.IsDestroyed)
            {
                // A canvas nested in another is laid out and drawn with it; once root again it starts afresh.
                canvas.Items.Clear();
                canvas.ClearMasks();
                canvas.LayoutDirty = true;
                continue;
            }
            // A resized screen (or a moved parent) writes the root's rect, which invalidates the canvas when its size changes.
            canvas.FitScreen(screen);
            if (canvas.LayoutDirty)
            {
                canvas.LayoutDirty = false;
                LayoutRebuilder.ForceRebuildLayoutImmediate(canvas.RectTransform);
                canvas.DrawDirty = true;
                LayoutCount++;
            }
            if (canvas.DrawDirty || canvas.MasksMoved())
            {
                canvas.DrawDirty = false;
                canvas.Items.Clear();
                canvas.ClearMasks();
                Collect(canvas, canvas.RectTransform, default, false, 1f, true);
                GatherCount++;
            }
        }
    }

    private static void Collect(Canvas canvas, RectTransform rt, Rect clip, bool clipped, float alpha, bool blocks)
    {
        GameObject go = rt.GameObject;
        if (!go.ActiveInHierarchy) return;
        if (rt.Group is { IsActiveAndEnabled: true } group)
        {
            alpha = group.IgnoreParentGroups ? group.Alpha : alpha * group.Alpha;
            blocks = group.IgnoreParentGroups ? group.BlocksRaycasts : blocks && group.BlocksRaycasts;
        }
        if (rt.Graphic is { IsActiveAndEnabled: true } graphic) canvas.Items.Add(new UIDrawItem(graphic, clip, clipped, alpha, blocks));
        if (rt.Mask is { IsActiveAndEnabled: true })
        {
            Rect bounds = rt.GetScreenBounds();
            canvas.NoteMask(rt);
            clip = clipped ? clip.Intersect(bounds) : bounds;
            clipped = true;
        }
        IReadOnlyList<Transform> children = rt.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            RectTransform? child = children[i].GameObject.GetComponent<RectTransform>();
            if (child is not null) Collect(canvas, child, clip, clipped, alpha, blocks);
        }
    }

    /// <summary>Draws every canvas with <see cref="Painter"/> (the window host calls this in the overlay phase).</summary>
    public void Draw()
    {
        IUIPainter? painter = Painter;
        if (painter is null) return;
        if (!_loggedFont && FontLibrary.Find("sans-serif").Problem is { } problem)
        {
            Runtime.Log.Warning("UI text uses the built-in fallback font: " + problem);
        }
        _loggedFont = true;
        painter.Begin(ScreenSize);
        Rect? currentClip = null;
        for (int c = 0; c < _canvases.Count; c++)
        {
            List<UIDrawItem> items = _canvases[c].Items;
            for (int i = 0; i < items.Count; i++)
            {
                UIDrawItem item = items[i];
                Graphic g = item.Graphic;
                if (g.IsDestroyed || !g.IsActiveAndEnabled || item.Alpha <= 0f) continue;
                Rect? clip = item.Clipped ? item.Clip : null;
                if (clip != currentClip)
                {
                    painter.SetClip(clip);
                    currentClip = clip;
                }
                if (item.Clipped && (item.Clip.Width <= 0f || item.Clip.Height <= 0f)) continue;
                try
                {
                    g.Draw(new UIDrawContext(painter, g.Transform.LocalToWorldMatrix, item.Alpha));
                }
                catch (Exception e)
                {
                    Runtime.Log.Exception(e, g);
                }
            }
        }
        if (currentClip is not null) painter.SetClip(null);
        painter.End();
    }

    /// <summary>The topmost graphic that receives raycasts under a screen point (pixels, y up).</summary>
    public RaycastResult Raycast(Vector2 screenPoint)
    {
        for (int c = _canvases.Count - 1; c >= 0; c--)
        {
            Canvas canvas = _canvases[c];
            List<UIDrawItem> items = canvas.Items;
            for (int i = items.Count - 1; i >= 0; i--)
            {
                UIDrawItem item = items[i];
                Graphic g = item.Graphic;
                if (!item.BlocksRaycasts || !g.RaycastTarget || g.IsDestroyed || !g.IsActiveAndEnabled) continue;
                if (item.Clipped && !item.Clip.Contains(screenPoint)) continue;
                if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(g.RectTransform, screenPoint, out Vector2 local)) continue;
                if (!g.RectTransform.Rect.Contains(local) || !g.HitTest(local)) continue;
                return new RaycastResult(g, canvas, screenPoint);
            }
        }
        return default;
    }

    /// <summary>Every selectable that is active, in draw order (for navigation).</summary>
    internal void GetSelectables(List<Selectable> into)
    {
        for (int c = 0; c < _canvases.Count; c++)
            CollectSelectables(_canvases[c].RectTransform, into);
    }

    private static void CollectSelectables(RectTransform rt, List<Selectable> into)
    {
        if (!rt.GameObject.ActiveInHierarchy) return;
        if (rt.Canvas is { IsRootCanvas: false }) return;
        CollectSelectablesBelow(rt, into);
    }

    private static void CollectSelectablesBelow(RectTransform rt, List<Selectable> into)
    {
        if (!rt.GameObject.ActiveInHierarchy) return;
        if (rt.Selectable is { IsActiveAndEnabled: true } s) into.Add(s);
        IReadOnlyList<Transform> children = rt.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            RectTransform? child = children[i].GameObject.GetComponent<RectTransform>();
            if (child is not null) CollectSelectablesBelow(child, into);
        }
    }

    internal void Register(Canvas canvas)
    {
        if (_canvases.Contains(canvas)) return;
        canvas.EnableOrder = ++_enableCounter;
        _canvases.Add(canvas);
    }

    internal void Unregister(Canvas canvas)
    {
        _canvases.Remove(canvas);
        canvas.Items.Clear();
        canvas.ClearMasks();
    }

    internal void AddFade(Graphic graphic)
    {
        if (graphic.InFadeList) return;
        graphic.InFadeList = true;
        _fades.Add(graphic);
    }

    // Last added first; the fades still running are packed to the back in one pass, keeping their order.
    private void StepFades(float dt)
    {
        int kept = _fades.Count;
        for (int i = _fades.Count - 1; i >= 0; i--)
        {
            Graphic graphic = _fades[i];
            if (graphic.IsDestroyed || !graphic.StepFade(dt))
            {
                graphic.InFadeList = false;
                continue;
            }
            _fades[--kept] = graphic;
        }
        _fades.RemoveRange(0, kept);
    }

    // Stable insertion sort by sorting order, then enable order; no allocation.
    private void SortCanvases()
    {
        for (int i = 1; i < _canvases.Count; i++)
        {
            Canvas c = _canvases[i];
            int j = i - 1;
            while (j >= 0 && Compare(_canvases[j], c) > 0)
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }
            _canvases[j + 1] = c;
        }
    }

    private static int Compare(Canvas a, Canvas b)
    {
        int order = a.SortingOrder.CompareTo(b.SortingOrder);
        return order != 0 ? order : a.EnableOrder.CompareTo(b.EnableOrder);
    }

    /// <inheritdoc/>
    public void Dispose()
    {
        (Painter as IDisposable)?.Dispose();
        _canvases.Clear();
        foreach (Graphic graphic in _fades) graphic.InFadeList = false;
        _fades.Clear();
    }
}
