using Patrol.Engine;

namespace Patrol.Game;

/// <summary>Marks a screen that carries banners; the ad manager does the work.</summary>
public sealed class BannerAds : Behaviour;
