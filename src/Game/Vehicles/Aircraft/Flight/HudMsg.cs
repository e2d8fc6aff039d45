using Tarnwick.Engine.Core;
using Tarnwick.Engine.UI;

namespace Tarnwick.Vehicles.Aircraft.Flight;

/// <summary>
/// The HUD's message line of the aircraft: one short text at a time. A timed text clears itself after its time,
/// unless another text has replaced it; an empty text clears the line at once.
/// </summary>
public sealed class HudMsg : Component, IUpdate
{
    /// <summary>How long a quick message stays, in seconds.</summary>
    public const float QuickSeconds = 2f;

    // Editor data.
    internal Label? _msgTxt;

    private string? _lastTimedMsg;
    private float _clearAt = float.PositiveInfinity;

    /// <summary>What the line shows now.</summary>
    public string Text => _msgTxt is { IsDestroyed: false } text ? text.Text : string.Empty;

    protected override void OnEnable() => ShowMsg(string.Empty);

    /// <summary>Shows <paramref name="message"/>, for <paramref name="seconds"/> when that is above 0, else until replaced.</summary>
    public void ShowMsg(string message, float seconds = 0f)
    {
        if (string.IsNullOrEmpty(message))
        {
            _clearAt = float.PositiveInfinity;
            _lastTimedMsg = null;
            SetText(string.Empty);
            return;
        }
        SetText(message);
        if (_msgTxt is { IsDestroyed: false } label) label.GameObject.SetActive(true);
        if (seconds > 0f)
        {
            _lastTimedMsg = message;
            _clearAt = Time.Time + seconds;
        }
    }

    public void ShowQuick(string message) => ShowMsg(message, QuickSeconds);

    public void Update()
    {
        if (Time.Time < _clearAt) return;
        _clearAt = float.PositiveInfinity;
        // An untimed message that replaced the timed one stays.
        if (Text == _lastTimedMsg) SetText(string.Empty);
        _lastTimedMsg = null;
    }

    private void SetText(string text)
    {
        if (_msgTxt is { IsDestroyed: false } label) label.Text = text;
    }
}
