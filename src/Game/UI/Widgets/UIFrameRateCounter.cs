using System.Globalization;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.UI;

namespace Tarnwick.UI.Widgets;

/// <summary>The frame-rate text: frames counted over half a second of real time, written when the number changes.</summary>
public sealed class UIFrameRateCounter : Component, IUpdate
{
    public const float Window = 0.5f;

    // Editor data.
    internal Label? _text;

    // The texts are made once per number, so counting allocates nothing after the first second or two. Kept per
    // counter: runtimes on other threads (tests) have counters of their own.
    private readonly Dictionary<int, string> _texts = [];

    private float _elapsed;
    private int _frames;
    private int _shown = -1;

    /// <summary>The rate last measured, in frames a second.</summary>
    public int FramesPerSecond { get; private set; }

    public void Update()
    {
        _frames++;
        _elapsed += Runtime.Time.UnscaledDeltaTime;
        if (_elapsed < Window) return;
        FramesPerSecond = (int)MathF.Round(_frames / _elapsed);
        _frames = 0;
        _elapsed = 0f;
        if (FramesPerSecond == _shown || _text is null) return;
        _shown = FramesPerSecond;
        _text.Text = TextOf(FramesPerSecond);
    }

    private string TextOf(int fps)
    {
        if (!_texts.TryGetValue(fps, out string? text)) _texts[fps] = text = fps.ToString(CultureInfo.InvariantCulture) + " FPS";
        return text;
    }
}
