namespace Patrol.Kits.Ads;

/// <summary>What a rewarded ad grants when it has been watched.</summary>
public sealed record AdReward(string Type, double Amount);
