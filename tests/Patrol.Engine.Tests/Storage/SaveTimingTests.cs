/*
 * Checks when the store writes to disk while an engine runs: soon after a change but not at once,
 * a few times a second under constant writes, and at shutdown. Values are written through Prefs,
 * frames are stepped by hand, and the file is then read through a second store, so what is on disk
 * is told apart from what is in memory. The last two tests make saving fail, with a blocked folder
 * and a full disk, and check that values are kept until a save works.
 */
namespace Patrol.Engine.Tests.Storage;

public class SaveTimingTests
{
    /// <summary>
    /// The frame length is passed in, so 60 calls stand for one second of play without any waiting.
    /// </summary>
    private const double Frame = 1.0 / 60.0;

    /// <summary>
    /// The store is attached twice: as engine.Store so that Prefs finds it, and as a system so that
    /// frames and shutdown reach it. Without the second, nothing here would call for a save.
    /// </summary>
    private static (GameEngine Engine, KeyValueStore Store) EngineWithStoreIn(string folder)
    {
        var engine = new GameEngine { RethrowExceptions = true };
        var store = KeyValueStore.OpenInFolder(folder);
        engine.Store = store;
        engine.AddSystem(store);
        return (engine, store);
    }

    /// <summary>
    /// Gives null while no file exists, which keeps "not saved yet" apart from the 0 that GetInt
    /// returns for a missing key.
    /// </summary>
    private static int? StoredInt(string path, string key)
        => File.Exists(path) ? KeyValueStore.OpenFile(path).GetInt(key) : null;

    [Fact]
    public void AWriteReachesDiskWithinOneSecondOfFramesButNotAtOnce()
    {
        using var folder = new TempFolder();
        var (engine, _) = EngineWithStoreIn(folder.Path);
        var path = folder.File(KeyValueStore.DefaultFileName);
        engine.Frame(Frame);

        Prefs.SetInt("CurrentLevel", 4);
        double elapsed = 0;
        double? savedAfter = null;
        for (int i = 0; i < 60 && savedAfter is null; i++)
        {
            engine.Frame(Frame);
            elapsed += Frame;
            if (StoredInt(path, "CurrentLevel") == 4) savedAfter = elapsed;
        }

        Assert.NotNull(savedAfter);
        // At 60 frames a second this allows the save from about the 12th frame after the write up
        // to the 60th.
        Assert.InRange(savedAfter.Value, 0.2, 1.0);
    }

    [Fact]
    public void AValueWrittenEveryFrameIsSavedAFewTimesASecondNotEveryFrame()
    {
        using var folder = new TempFolder();
        var (engine, store) = EngineWithStoreIn(folder.Path);
        var path = folder.File(KeyValueStore.DefaultFileName);

        for (int i = 1; i <= 180; i++)
        {
            Prefs.SetFloat("Vvalue", i / 180f);
            engine.Frame(Frame);
        }

        // 180 frames are three seconds, so 3 to 7 saves is roughly one or two a second, against
        // 180 if each frame saved.
        Assert.InRange(store.SaveCount, 3, 7);
        Assert.True(File.Exists(path));
        engine.Shutdown();
        Assert.Equal(1f, KeyValueStore.OpenFile(path).GetFloat("Vvalue", 0f));
    }

    [Fact]
    public void ShutdownSavesWhatTheFramesHadNotSavedYet()
    {
        using var folder = new TempFolder();
        var (engine, store) = EngineWithStoreIn(folder.Path);
        var path = folder.File(KeyValueStore.DefaultFileName);
        Prefs.SetString("Mode", "Story");
        engine.Frame(Frame);
        // One frame is too soon for a save, so the file read below can only come from Shutdown.
        Assert.False(File.Exists(path));

        engine.Shutdown();

        Assert.False(store.HasUnsavedChanges);
        Assert.Equal("Story", KeyValueStore.OpenFile(path).GetString("Mode"));
    }

    [Fact]
    public void ASaveThatFailsIsReportedOnceKeptInMemoryAndRetriedUntilItWorks()
    {
        using var folder = new TempFolder();
        // A plain file where the store's folder should be makes every save fail.
        var blocked = folder.File("blocked");
        File.WriteAllText(blocked, "not a folder");
        var engine = new GameEngine { RethrowExceptions = true };
        using var log = new LogRecorder(engine.Log);
        var store = KeyValueStore.OpenInFolder(blocked);
        engine.Store = store;
        engine.AddSystem(store);

        Prefs.SetInt("levelHard", 6);
        // Three seconds leave time for several attempts, yet only the first failure may be logged.
        for (int i = 0; i < 180; i++) engine.Frame(Frame);
        Assert.Single(log.Errors);
        engine.Shutdown();

        // The quit's save fails too, and is the one failure said again: nothing is tried after it.
        Assert.Equal(2, log.Errors.Count);
        Assert.EndsWith("they are lost.", log.Errors[1]);
        Assert.True(store.HasUnsavedChanges);
        Assert.Equal(6, Prefs.GetInt("levelHard"));

        // With the blocking file gone, the store has to create its folder itself. Frames still
        // drive it after Shutdown.
        File.Delete(blocked);
        for (int i = 0; i < 60; i++) engine.Frame(Frame);

        Assert.False(store.HasUnsavedChanges);
        Assert.Equal(6, KeyValueStore.OpenFile(Path.Combine(blocked, KeyValueStore.DefaultFileName)).GetInt("levelHard"));
        Assert.Single(log.Warnings);
    }

    [Fact]
    public void ADiskThatFillsDuringPlayLosesNothingAndLeavesNoTemporaryFile()
    {
        using var folder = new TempFolder();
        var path = folder.File(KeyValueStore.DefaultFileName);
        bool full = false;
        var engine = new GameEngine { RethrowExceptions = true };
        using var log = new LogRecorder(engine.Log);
        // The lambda reads the local variable full at each write, so changing it below fills or
        // frees the disk for a store that is already open.
        var store = KeyValueStore.OpenFile(path, p => new FullDiskStream(p, FileMode.Create, () => full));
        engine.Store = store;
        engine.AddSystem(store);

        Prefs.SetInt("levelEasy", 2);
        for (int i = 0; i < 60; i++) engine.Frame(Frame);
        full = true;
        Prefs.SetInt("levelEasy", 3);
        for (int i = 0; i < 180; i++) engine.Frame(Frame);

        // The failed saves must leave the last good file as it was, with 2 in it, while the 3
        // waits in memory for Shutdown to save.
        Assert.Equal(2, KeyValueStore.OpenFile(path).GetInt("levelEasy"));
        Assert.Empty(Directory.GetFiles(folder.Path, "*.tmp"));
        Assert.Contains("No space left on device", Assert.Single(log.Errors));

        full = false;
        engine.Shutdown();

        Assert.Equal(3, KeyValueStore.OpenFile(path).GetInt("levelEasy"));
        Assert.Empty(Directory.GetFiles(folder.Path, "*.tmp"));
        Assert.Single(log.Warnings);
    }
}
