namespace Patrol.Kits.Ads;

/// <summary>One load the house network was asked for, at a real time.</summary>
public readonly record struct HouseAdRecord(AdFormat Format, string AdUnitId, double RealTime);
