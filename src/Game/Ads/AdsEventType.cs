namespace Tarnwick.Ads;

/// <summary>Stages of a shown advertisement, reported to analytics by name.</summary>
#pragma warning disable IDE1006 // the names are the reported texts
public enum AdsEventType
{
    start = 0,
    watched = 1,
    clicked = 2,
    canceled = 3,
}
#pragma warning restore IDE1006
