namespace Patrol.Kits.Ads;

/// <summary>How the house network answers loads (automation: <c>set ads fill|nofill|fail|hang</c>).</summary>
public enum HouseAdFill
{
    /// <summary>Loads succeed (at the fill rate) after the latency.</summary>
    Fill,
    /// <summary>Loads answer "no fill" after the latency.</summary>
    NoFill,
    /// <summary>Loads answer a network error after the latency.</summary>
    Fail,
    /// <summary>Loads never answer.</summary>
    Hang,
}
