namespace Tarnwick.Workshop.Cloud;

/// <summary>A save the local store is stocked with on its first start: its identifier, its archive and its small preview.</summary>
public sealed record WorkshopSeedItem(string Id, byte[] Archive, byte[] Preview, bool Reward = false);
