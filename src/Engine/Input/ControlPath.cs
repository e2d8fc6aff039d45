using Tarnwick.Engine.Input.Devices;

namespace Tarnwick.Engine.Input;

/// <summary>
/// Control paths in binding notation: "&lt;Layout&gt;/control/part", for example "&lt;Gamepad&gt;/leftStick/up".
/// Layouts are Keyboard, Mouse, VirtualMouse, Gamepad and Touchscreen; names are case-insensitive.
/// </summary>
public static class ControlPath
{
    private static readonly Dictionary<string, InputDevice> Prototypes = new(StringComparer.OrdinalIgnoreCase)
    {
        ["Keyboard"] = new Keyboard(),
        ["Mouse"] = new Mouse(),
        ["VirtualMouse"] = new Mouse("VirtualMouse", true, "VirtualMouse"),
        ["Gamepad"] = new Gamepad(),
        ["Touchscreen"] = new Touchscreen(),
    };

    /// <summary>The layouts paths may name.</summary>
    public static IEnumerable<string> Layouts => Prototypes.Keys;

    /// <summary>Splits <paramref name="path"/> into its layout and the control below the device; false for a malformed path.</summary>
    public static bool TryParse(string? path, out string layout, out string control)
    {
        layout = "";
        control = "";
        if (string.IsNullOrWhiteSpace(path)) return false;
        string p = path.Trim();
        int close = p.IndexOf('>');
        if (p[0] != '<' || close < 2 || close + 1 >= p.Length || p[close + 1] != '/') return false;
        layout = p[1..close];
        control = p[(close + 2)..].Trim('/');
        return control.Length > 0;
    }

    /// <summary>
    /// Checks that <paramref name="path"/> names a known layout and one of its controls; an empty path (a binding
    /// to nothing) passes. Throws <see cref="FormatException"/> naming the fault.
    /// </summary>
    public static void Validate(string? path)
    {
        if (string.IsNullOrWhiteSpace(path)) return;
        if (!TryParse(path, out string layout, out string control))
            throw new FormatException($"'{path}' is not a control path; write it as <Layout>/control, for example <Keyboard>/space.");
        if (!Prototypes.TryGetValue(layout, out InputDevice? prototype))
            throw new FormatException($"'{path}' names the unknown layout '{layout}'; use {string.Join(", ", Prototypes.Keys)}.");
        if (prototype.FindControl(control) is null)
            throw new FormatException($"'{path}': <{layout}> has no control '{control}'.");
    }

    /// <summary>Creates a fresh device of <paramref name="layout"/> (virtual when asked), or null for an unknown layout.</summary>
    internal static InputDevice? CreateDevice(string layout, bool isVirtual, string name) => layout.ToLowerInvariant() switch
    {
        "keyboard" => new Keyboard(name, isVirtual),
        "mouse" => new Mouse(name, isVirtual),
        "virtualmouse" => new Mouse(name, isVirtual, "VirtualMouse"),
        "gamepad" => new Gamepad(name, isVirtual),
        "touchscreen" => new Touchscreen(name, isVirtual),
        _ => null,
    };
}
