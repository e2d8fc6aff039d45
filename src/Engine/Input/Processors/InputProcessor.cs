using System.Numerics;

namespace Tarnwick.Engine.Input.Processors;

/// <summary>
/// Changes a binding's or an action's value before the action sees it. Built from binding notation by
/// <see cref="ParseList"/>: "StickDeadzone(min,max)", "Normalize(min,max,zero)", "NormalizeVector2",
/// "Scale(factor)", "ScaleVector2(x,y)", "Invert", "InvertVector2(invertX,invertY)". Stateless; main thread.
/// </summary>
public abstract class InputProcessor
{
    /// <summary>Processes <paramref name="value"/>; a 1-D value is in X and <paramref name="is2D"/> is false.</summary>
    public abstract Vector2 Process(Vector2 value, bool is2D);

    /// <summary>Builds the processors of a list in binding notation; throws <see cref="FormatException"/> naming what is wrong.</summary>
    public static InputProcessor[] ParseList(string? text)
    {
        List<NamedItem> items = NamedItem.ParseList(text);
        var result = new InputProcessor[items.Count];
        for (int i = 0; i < items.Count; i++) result[i] = Create(items[i]);
        return result;
    }

    internal static Vector2 Apply(InputProcessor[] processors, Vector2 value, bool is2D)
    {
        for (int i = 0; i < processors.Length; i++) value = processors[i].Process(value, is2D);
        return value;
    }

    private static InputProcessor Create(NamedItem item) => item.Name.ToLowerInvariant() switch
    {
        "stickdeadzone" => new StickDeadzoneProcessor(
            item.GetFloat("min", InputSettings.DefaultDeadzoneMin), item.GetFloat("max", InputSettings.DefaultDeadzoneMax)),
        "normalize" => new NormalizeProcessor(item.GetFloat("min", 0f), item.GetFloat("max", 1f), item.GetFloat("zero", 0f)),
        "normalizevector2" => new NormalizeVector2Processor(),
        "scale" => new ScaleProcessor(new Vector2(item.GetFloat("factor", 1f))),
        "scalevector2" => new ScaleProcessor(new Vector2(item.GetFloat("x", 1f), item.GetFloat("y", 1f))),
        "invert" => new ScaleProcessor(new Vector2(-1f)),
        "invertvector2" => new ScaleProcessor(new Vector2(
            item.GetBool("invertX", true) ? -1f : 1f, item.GetBool("invertY", true) ? -1f : 1f)),
        _ => throw new FormatException(
            $"Unknown processor '{item.Name}'; use StickDeadzone, Normalize, NormalizeVector2, Scale, ScaleVector2, Invert or InvertVector2."),
    };
}
