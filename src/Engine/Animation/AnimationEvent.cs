namespace Tarnwick.Engine.Animation;

/// <summary>
/// An event placed on a clip, and the record its receiver gets: the method to call on the animator's object, the
/// parameters, and (when raised) the blend weight the clip had at that moment and where it played.
/// </summary>
public readonly record struct AnimationEvent
{
    /// <summary>An event at <paramref name="time"/> seconds into the clip that calls <paramref name="functionName"/>.</summary>
    public AnimationEvent(float time, string functionName, string? stringParameter = null, int intParameter = 0, float floatParameter = 0f)
    {
        Time = time;
        FunctionName = functionName;
        StringParameter = stringParameter ?? "";
        IntParameter = intParameter;
        FloatParameter = floatParameter;
    }

    /// <summary>Seconds into the clip.</summary>
    public float Time { get; init; }

    /// <summary>Name of the method called on the components of the animator's object.</summary>
    public string FunctionName { get; init; }

    /// <summary>The string parameter (empty when none).</summary>
    public string StringParameter { get; init; }

    /// <summary>The integer parameter.</summary>
    public int IntParameter { get; init; }

    /// <summary>The float parameter.</summary>
    public float FloatParameter { get; init; }

    /// <summary>When raised: the weight the clip contributed to its layer's pose (blend tree, cross-fade and layer weight), 0..1.</summary>
    public float ClipWeight { get; init; }

    /// <summary>When raised: the clip that raised it.</summary>
    public AnimationClip? Clip { get; init; }

    /// <summary>When raised: the index of the layer that played the clip.</summary>
    public int LayerIndex { get; init; }
}
