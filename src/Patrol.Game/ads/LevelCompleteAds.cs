using Patrol.Engine;

namespace Patrol.Game;

/// <summary>Marks the level-complete panel as an ad placement; the ad manager does the work.</summary>
public sealed class LevelCompleteAds : Behaviour;
