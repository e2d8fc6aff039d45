namespace Tarnwick.Workshop.Cloud;

/// <summary>One published save as the manifest collection lists it: its identifier (also its name) and whether it is a reward save.</summary>
public sealed record WorkshopManifestDocument(string Id, bool Reward);
