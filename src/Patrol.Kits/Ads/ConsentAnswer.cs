namespace Patrol.Kits.Ads;

/// <summary>What the user said on the consent form.</summary>
public enum ConsentAnswer
{
    None,
    Accepted,
    Declined,
}
