namespace Tarnwick.Engine.Application;

/// <summary>A failure the game cannot go on after: its kind and the message shown to the player.</summary>
public sealed record AppFailure(AppFailureKind Kind, string Message);
