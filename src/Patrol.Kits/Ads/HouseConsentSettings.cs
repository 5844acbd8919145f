namespace Patrol.Kits.Ads;

/// <summary>Failure injection and timing of the consent form.</summary>
public sealed class HouseConsentSettings
{
    /// <summary>Real seconds the consent-information update takes.</summary>
    public double UpdateLatencySeconds { get; set; } = 0.2;

    /// <summary>Makes the consent-information update fail even with a network.</summary>
    public bool FailInfoUpdate { get; set; }

    /// <summary>Makes the form fail to load when it is needed.</summary>
    public bool FailForm { get; set; }
}
