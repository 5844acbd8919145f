using System.Numerics;

namespace Patrol.Game;

/// <summary>A place on the city map: ground position (x, z) and heading in degrees (0 looks along +Z, 90 along +X).</summary>
public readonly record struct MapPose(float X, float Z, float Heading)
{
    public Vector3 Position(float y = 0f) => new(X, y, Z);
}

/// <summary>A box-shaped zone on the road: its centre and heading, its width across and length along the road.</summary>
public readonly record struct MapZone(MapPose Pose, float Width, float Length);

/// <summary>Something set on the road: a kind of obstacle ("cone", "barrel", "barrier", "parkedCar") and where.</summary>
public readonly record struct MapItem(string Kind, MapPose Pose, int Seed);

/// <summary>The race opponent of a level: its shown car, its own route and finish, and its cruising speed in m/s.</summary>
public sealed record OpponentData(string Name, int Model, IReadOnlyList<Vector2> Route, MapZone Finish, float Speed);

/// <summary>One Easy or Hard level as its file describes it.</summary>
public sealed record LevelData(
    string File,
    string Name,
    string Mode,
    int Index,
    int TimeLimit,
    MapPose Start,
    MapZone Finish,
    IReadOnlyList<Vector2> Route,
    IReadOnlyList<MapItem> Obstacles,
    IReadOnlyList<MapPose> Gates,
    IReadOnlyList<MapPose> Doors,
    IReadOnlyList<MapPose> RisingBarriers,
    IReadOnlyList<Vector2> Checkpoints,
    OpponentData? Opponent)
{
    /// <summary>The city's traffic round this level.</summary>
    public TrafficDensity Traffic { get; init; }

    /// <summary>The hour the level is played at: how the sky, the sun and the city's lights look.</summary>
    public TimeOfDay Time { get; init; }

    /// <summary>The times that earn one, two and three stars.</summary>
    public StarTimes Stars { get; init; }

    /// <summary>A fingerprint of the file's text: anything recorded against the level (a ghost) is only good for the same version.</summary>
    public string Version { get; init; } = "";

    /// <summary>Length of the route in metres.</summary>
    public float RouteLength
    {
        get
        {
            float sum = 0f;
            for (int i = 1; i < Route.Count; i++) sum += Vector2.Distance(Route[i - 1], Route[i]);
            return sum;
        }
    }
}

/// <summary>The levels of both tracks, index = "CurrentLevel".</summary>
public sealed record LevelSet(IReadOnlyList<LevelData> Easy, IReadOnlyList<LevelData> Hard)
{
    public const int LevelsPerMode = 20;

    public IReadOnlyList<LevelData> Of(string mode) => mode == "Hard" ? Hard : Easy;
}

/// <summary>
/// The levels of both tracks as the play scene gets them: a level whose file is bad is null, and
/// its problem is kept by file name, so that level alone is refused.
/// </summary>
public sealed record PlayableLevels(IReadOnlyList<LevelData?> Easy, IReadOnlyList<LevelData?> Hard, IReadOnlyDictionary<string, LevelFileException> Problems)
{
    public IReadOnlyList<LevelData?> Of(string mode) => mode == "Hard" ? Hard : Easy;

    /// <summary>Why the level cannot be played, or null when it can.</summary>
    public LevelFileException? ProblemOf(string mode, int index)
        => Problems.GetValueOrDefault(LevelLoader.FileName(mode == "Hard" ? "Hard" : "Easy", index));
}
