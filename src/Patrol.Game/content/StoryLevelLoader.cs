/*
 * Loads the story levels from a folder into StoryLevelData records. LoadAll calls LoadFile for
 * each index, which reads the text and hands it to the public Parse; that opens the JSON document
 * and passes it to the private Parse. There the fields are read through LevelFields, with Shot,
 * Fighter and Traffic reading single list entries. Rules that span several fields, such as enough
 * enemies for the win, are checked there too, before the record is made.
 */
using System.Text.Json;

namespace Patrol.Game;

/// <summary>
/// Reads and checks the story level files "story1.json" … "story5.json". Every field is checked
/// before the scene is built; the first fault throws a <see cref="LevelFileException"/> naming the
/// file and the field, and the scene load stops there.
/// </summary>
public static class StoryLevelLoader
{
    /// <summary>
    /// Sets both how many files LoadAll reads and the highest "index" a file may give, here 4.
    /// </summary>
    public const int LevelCount = 5;
    public static readonly string[] PersonKinds = ["hostage", "bystander"];
    public static readonly string[] PropKinds = ["bus", "school", "ship", "container", "crate", "barricade", "van", "flag"];

    /// <summary>The longest side, in metres, of the entry and destination zones.</summary>
    private const float MaxZoneSide = 60f;

    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "content", "levels", "story");

    /// <summary>
    /// Indexes count from 0 and file names from 1: index 0 is "story1.json".
    /// </summary>
    public static string FileName(int index) => $"story{index + 1}.json";

    /// <summary>
    /// The list is in index order, so levels[i] has Index i. One bad file fails the whole call.
    /// </summary>
    public static IReadOnlyList<StoryLevelData> LoadAll(string folder)
    {
        var levels = new List<StoryLevelData>();
        for (int i = 0; i < LevelCount; i++) levels.Add(LoadFile(Path.Combine(folder, FileName(i)), i));
        return levels;
    }

    public static StoryLevelData LoadFile(string path, int index)
    {
        string name = Path.GetFileName(path);
        string text;
        // A missing file or folder raises a kind of IOException, so it is reported as a level
        // fault too; other exceptions pass through unchanged.
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new LevelFileException(name, "(file)", $"could not be read: {e.Message}");
        }
        return Parse(name, text, index);
    }

    public static StoryLevelData Parse(string fileName, string json, int index)
    {
        // Elements can't be read once their document is disposed, so all reading must finish
        // inside this call.
        using var doc = LevelFields.Parse(fileName, json);
        return Parse(new LevelFields(fileName), doc, index);
    }

    private static StoryLevelData Parse(LevelFields r, JsonDocument doc, int index)
    {
        var root = r.Root(doc);
        int fileIndex = r.Int(root, "index", 0, LevelCount - 1);
        // Catches files that were swapped or copied: "story3.json" must hold index 2, not 3.
        if (fileIndex != index) throw r.Fail("index", $"is {fileIndex} but the file is story level {index}");
        var shots = r.List(root, "shots", (e, f) => Shot(r, e, f));
        if (shots.Count != 2) throw r.Fail("shots", $"has {shots.Count} shots; the opening needs exactly 2");
        var fighters = r.List(root, "fighters", (e, f) => Fighter(r, e, f));
        // Only side 2 counts towards the kills, so police can't make up the number. More enemies
        // than needed are fine.
        int enemies = fighters.Count(f => f.Faction == 2);
        int needed = EnemyDeathRule.KillsToWin(index);
        if (enemies < needed) throw r.Fail("fighters", $"holds {enemies} enemies (side 2); this level is won by {needed} kills");
        var traffic = r.List(root, "traffic", (e, f) => Traffic(r, e, f));
        // Index 3 is "story4.json". Civilian cars may be added freely, as only enemy cars are
        // counted.
        if (index == 3 && traffic.Count(t => t.Enemy) != 2) throw r.Fail("traffic", "must hold exactly 2 enemy cars in the level won by destroying two cars");
        return new StoryLevelData(
            r.FileName,
            r.Text(root, "name"),
            fileIndex,
            r.Pose(root, "player"),
            r.Pose(root, "car"),
            r.Zone(root, "entry", MaxZoneSide),
            r.Zone(root, "destination", MaxZoneSide),
            r.Points(root, "drive", 2),
            r.Point(root, "arenaCentre"),
            r.Number(root, "arenaHalfSize", "", 10f, 80f),
            shots,
            fighters,
            r.List(root, "people", (e, f) => new StoryPerson(r.OneOf(e, "kind", PersonKinds, f), r.PoseOf(e, f))),
            r.List(root, "props", (e, f) => new StoryProp(r.OneOf(e, "kind", PropKinds, f), r.PoseOf(e, f))),
            traffic)
        {
            // Initialisers run after the constructor's arguments, so a bad time is reported only
            // when the other fields have passed.
            Time = r.Time(root),
        };
    }

    private static StoryShot Shot(LevelFields r, JsonElement e, string path)
        => new(r.Vector(e, "from", path), r.Vector(e, "to", path), r.Vector(e, "look", path), r.Text(e, "caption", path));

    private static StoryFighter Fighter(LevelFields r, JsonElement e, string path)
    {
        int faction = r.Int(e, "faction", 1, 3, path);
        // Only a literal true makes the fighter hunt; an absent field, false, 1 or "true" in
        // quotes all mean no, without complaint.
        bool hunts = e.TryGetProperty("hunts", out var h) && h.ValueKind == JsonValueKind.True;
        return new StoryFighter(r.Text(e, "name", path), faction, r.PoseOf(e, path), r.Points(e, "route", 0, path), hunts);
    }

    private static StoryTraffic Traffic(LevelFields r, JsonElement e, string path)
    {
        // As with "hunts", anything but a literal true makes the car civilian.
        bool enemy = e.TryGetProperty("enemy", out var v) && v.ValueKind == JsonValueKind.True;
        return new StoryTraffic(r.Int(e, "model", 0, 4, path), enemy, r.Number(e, "speed", path, 2f, 30f), r.Points(e, "loop", 3, path));
    }
}
