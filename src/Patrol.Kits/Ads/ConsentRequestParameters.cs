namespace Patrol.Kits.Ads;

/// <summary>What the consent check is told about the user and about debugging.</summary>
public sealed class ConsentRequestParameters
{
    public bool TagForUnderAgeOfConsent { get; init; }

    /// <summary>Debug geography and test devices; null in release use.</summary>
    public string? DebugGeography { get; init; }
}
