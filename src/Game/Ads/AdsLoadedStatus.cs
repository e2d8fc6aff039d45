namespace Tarnwick.Ads;

/// <summary>Whether an advertisement was ready when asked for, reported to analytics by name.</summary>
#pragma warning disable IDE1006 // the names are the reported texts
public enum AdsLoadedStatus
{
    success = 0,
    fail = 1,
}
#pragma warning restore IDE1006
