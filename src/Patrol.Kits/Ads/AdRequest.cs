namespace Patrol.Kits.Ads;

/// <summary>What a load asks the network for; the game sends no keywords and no extras.</summary>
public sealed class AdRequest
{
    public List<string> Keywords { get; } = new();
    public Dictionary<string, string> Extras { get; } = new();
}
