namespace Patrol.Kits.Ads;

/// <summary>A full-screen ad that grants a reward once it has been watched.</summary>
public interface IRewardedAd : IFullScreenAd
{
    void Show(Action<AdReward> onRewardEarned);
}
