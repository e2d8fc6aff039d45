namespace Tarnwick.Engine.Input.Interactions;

/// <summary>When a <see cref="PressInteraction"/> performs ("behavior" parameter 0, 1, 2).</summary>
public enum PressBehavior
{
    /// <summary>Started and performed on press, canceled on release.</summary>
    PressOnly = 0,
    /// <summary>Started on press, performed on release.</summary>
    ReleaseOnly = 1,
    /// <summary>Started and performed on press; performed again and then canceled on release.</summary>
    PressAndRelease = 2,
}
