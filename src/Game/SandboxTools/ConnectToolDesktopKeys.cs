using Tarnwick.Engine.Input.Devices;

namespace Tarnwick.SandboxTools;

/// <summary>
/// The connect tool's keys in the sandbox and in the workshop: a left click pins (first point, then second point),
/// Z picks the beam (a weld) and X the rope, F or Delete deletes the rope under the aim.
/// </summary>
public static class ConnectToolDesktopKeys
{
    public static void Handle(ConnectTool tool, Keyboard keys, bool click)
    {
        if (keys.WentDown(Key.Z)) tool.SetMode(WeldMode.Beam);
        if (keys.WentDown(Key.X)) tool.SetMode(WeldMode.Rope);
        if (keys.WentDown(Key.F) || keys.WentDown(Key.Delete)) tool.DeleteConnection();
        if (click) tool.Weld();
    }
}
