using Tarnwick.Engine.Core;
using Tarnwick.Engine.UI;

namespace Tarnwick.UI.Windows;

/// <summary>
/// The notice line: a small card near the top of the screen with one short message, hidden again after a few real
/// seconds (a paused game counts too). Opening it while it shows replaces the text and starts the time again. It
/// takes no clicks, no keys and leaves the pointer as it was.
/// </summary>
public sealed class UINoticeWindow : UIWindow, IUpdate
{
    // Editor data.
    internal Label _text = null!;
    internal float _duration = 4f;

    private float _hideAt;

    public string Text => _text.Text;

    public override bool FreesCursor => false;

    public override Task Open(object[] parameters)
    {
        _text.Text = parameters.Length > 0 && parameters[0] is string text ? text : "";
        _hideAt = Runtime.Time.UnscaledTime + _duration;
        return base.Open(parameters);
    }

    public void Update()
    {
        if (IsOpen && Runtime.Time.UnscaledTime >= _hideAt) Close();
    }

    protected override void CloseWindowButtonClicked(UIButton uiButton) => Close();
}
