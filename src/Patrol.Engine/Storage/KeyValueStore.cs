namespace Patrol.Engine;

/// <summary>
/// Saved progress: integer, float and string values by key.
///
/// Values keep the type they were written with. A read of another type sees the key as absent and
/// gives that read's default (GetInt 0, GetFloat the caller's default, GetString ""), and a write
/// of another type replaces the value and its type. Game code never tests for a key, so this is
/// the only reading that keeps one key from meaning two things.
///
/// <c>new KeyValueStore()</c> keeps everything in memory (engine tests, tools). A store from
/// <see cref="OpenFile"/> loads its file once and writes it back atomically: at the first frame end
/// at least <see cref="SaveDelaySeconds"/> of real time after a change (so a value written every
/// frame costs at most a couple of disk writes a second, and a write reaches disk within a second
/// while frames run), at shutdown, and on <see cref="Flush"/>. A failed save is logged once per
/// kind of failure, keeps the values in memory and is tried again later; it never throws into the game.
/// For the frame-end and shutdown saves the host adds the store to the engine as a system.
/// </summary>
public sealed class KeyValueStore : IEngineSystem
{
    public const string DefaultFileName = "prefs.json";

    /// <summary>Real seconds between a change and the frame end that saves it.</summary>
    public const double SaveDelaySeconds = 0.5;

    private readonly Dictionary<string, StoredValue> values = new(StringComparer.Ordinal);
    private readonly HashSet<string> reportedFailures = new(StringComparer.Ordinal);
    private readonly PrefsFile? file;
    private bool dirty;
    private double dirtySince = double.NaN;

    /// <summary>A store that lives in memory only.</summary>
    public KeyValueStore()
    {
    }

    private KeyValueStore(PrefsFile file)
    {
        this.file = file;
        file.Load(values);
    }

    /// <summary>The store backed by <paramref name="filePath"/>; a missing file is empty, a damaged one is kept aside.</summary>
    public static KeyValueStore OpenFile(string filePath) => new(new PrefsFile(Path.GetFullPath(filePath)));

    /// <summary>As <see cref="OpenFile(string)"/>, saving through <paramref name="createTemporary"/> (tests: a disk that fills up).</summary>
    internal static KeyValueStore OpenFile(string filePath, Func<string, FileStream> createTemporary)
        => new(new PrefsFile(Path.GetFullPath(filePath), createTemporary));

    /// <summary>The store backed by <see cref="DefaultFileName"/> in <paramref name="folder"/>.</summary>
    public static KeyValueStore OpenInFolder(string folder) => OpenFile(Path.Combine(folder, DefaultFileName));

    /// <summary>The backing file, or null for an in-memory store.</summary>
    public string? FilePath => file?.Path;

    /// <summary>True while a change has not reached the file (always false in memory).</summary>
    public bool HasUnsavedChanges => dirty;

    public int Count => values.Count;

    /// <summary>How many times the file was written, for tests of the save rhythm.</summary>
    internal int SaveCount { get; private set; }

    public int GetInt(string key) => TryGet(key, StoredValueKind.Int, out var v) ? v.Int : 0;

    public float GetFloat(string key, float defaultValue) => TryGet(key, StoredValueKind.Float, out var v) ? v.Float : defaultValue;

    public string GetString(string key) => TryGet(key, StoredValueKind.String, out var v) ? v.String : "";

    public void SetInt(string key, int value) => Set(key, StoredValue.FromInt(value));

    public void SetFloat(string key, float value) => Set(key, StoredValue.FromFloat(value));

    /// <summary>A null value is stored as "" so the key reads back the way it would when absent.</summary>
    public void SetString(string key, string value) => Set(key, StoredValue.FromString(value ?? ""));

    /// <summary>Every key with its typed value, in ordinal key order.</summary>
    public IReadOnlyList<KeyValuePair<string, StoredValue>> Snapshot()
    {
        var list = new List<KeyValuePair<string, StoredValue>>(values);
        list.Sort(static (a, b) => string.CompareOrdinal(a.Key, b.Key));
        return list;
    }

    /// <summary>Writes pending changes now. True when the file (if any) holds every value.</summary>
    public bool Flush()
    {
        if (file is null || !dirty) return true;
        try
        {
            file.Write(PrefsFileFormat.Serialize(Snapshot()));
        }
        catch (Exception e)
        {
            ReportSaveFailure(e);
            return false;
        }
        SaveCount++;
        dirty = false;
        dirtySince = double.NaN;
        ReportRecovery();
        return true;
    }

    void IEngineSystem.OnFrameEnd()
    {
        if (!dirty || file is null) return;
        double now = GameEngine.Current.Clock.RealtimeSinceStartup;
        if (double.IsNaN(dirtySince)) dirtySince = now;
        if (now - dirtySince >= SaveDelaySeconds && !Flush()) dirtySince = now;
    }

    void IEngineSystem.OnShutdown()
    {
        // The last chance: the earlier report promised another try, so say that this one failed too.
        if (!Flush()) Log.Error($"Quitting with changes to saved progress that could not be written to {file!.Path}; they are lost.");
    }

    private bool TryGet(string key, StoredValueKind kind, out StoredValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        return values.TryGetValue(key, out value) && value.Kind == kind;
    }

    private void Set(string key, StoredValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (values.TryGetValue(key, out var old) && SameStored(old, value)) return;
        values[key] = value;
        dirty = file is not null;
    }

    // Bitwise for floats: -0 and 0 are different values to keep, and NaN is the same as NaN.
    private static bool SameStored(StoredValue a, StoredValue b) => a.Kind == b.Kind && a.Kind switch
    {
        StoredValueKind.Int => a.Int == b.Int,
        StoredValueKind.Float => BitConverter.SingleToInt32Bits(a.Float) == BitConverter.SingleToInt32Bits(b.Float),
        _ => string.Equals(a.String, b.String, StringComparison.Ordinal),
    };

    private void ReportSaveFailure(Exception e)
    {
        var kind = e.GetType().FullName ?? e.GetType().Name;
        if (!reportedFailures.Add(kind)) return;
        Log.Error($"Could not save progress to {file!.Path} ({e.GetType().Name}: {e.Message}); the values stay in memory and saving will be tried again.");
    }

    private void ReportRecovery()
    {
        if (reportedFailures.Count == 0) return;
        reportedFailures.Clear();
        Log.Warning($"Saved progress to {file!.Path} again after the earlier failures.");
    }
}
