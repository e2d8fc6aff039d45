using Tarnwick.UI;

namespace Tarnwick.Game.Tests.Missions;

/// <summary>A window service that opens nothing and notes each request in order, for the mission's window chain.</summary>
internal sealed class RecordingUIService : IUIService
{
    public List<string> Opened { get; } = [];

    public int ClosedAll { get; private set; }

    public bool CursorWindowOpen => false;

    public Task InitializeTestWindows() => Task.CompletedTask;

    public Task OpenWindow<T>(object[] parameters) where T : UIWindow
    {
        Opened.Add(typeof(T).Name);
        return Task.CompletedTask;
    }

    public void CloseWindow<T>() where T : UIWindow { }

    public void CloseAllWindows() => ClosedAll++;

    public bool Escape() => false;

    public Task<UIWindow> GetWindow<T>() where T : UIWindow => throw new NotSupportedException();
}
