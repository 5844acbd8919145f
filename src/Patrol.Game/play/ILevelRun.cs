namespace Patrol.Game;

/// <summary>What a play scene's controller tells the keys about the level run.</summary>
public interface ILevelRun
{
    /// <summary>A win or a fail has been reported: the end panel is shown or on its way.</summary>
    bool Ended { get; }

    /// <summary>A pause was pressed and not yet resumed (its panel may still be on its way).</summary>
    bool Pausing { get; }
}
