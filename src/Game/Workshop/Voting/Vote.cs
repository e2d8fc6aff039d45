namespace Tarnwick.Workshop.Voting;

/// <summary>One candidate's vote count as read, or why it could not be read.</summary>
public readonly record struct Vote(int Count, bool Failed = false, string? FailedReason = null);
