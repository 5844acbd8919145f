/*
 * Takes the game from parsed options to an exit code in three nested steps. Run checks for a
 * display, takes the data folder's lock and opens the log; RunInFolder loads the script and opens
 * the saved-progress store; RunWithStore adds the window or headless systems, asks for the first
 * scene and runs the frame loop. Each step cleans up what it opened, so on the way out the store
 * is flushed first, then the log closed, then the lock released. Failures the user can act on are
 * printed to standard error and returned as exit codes.
 */
using Patrol.Engine;
using Patrol.Engine.Backends.Raylib;
using Patrol.Game;

namespace Patrol;

/// <summary>Builds the engine for the chosen host, loads the first scene and runs until quit.</summary>
internal static class GameLauncher
{
    /// <summary>The game could not start (no window, no scene, a data folder in use).</summary>
    public const int ExitCannotStart = 1;

    public static int Run(CommandLine options)
    {
        if (options.Verbose) Log.StandardErrorLevel = LogLevel.Debug;
        StartupTimes.Mark("the game's code running");
        // Checked before the folder is resolved or the engine built, so a start without a display
        // leaves nothing to undo.
        if (!options.Headless && !DisplayCheck.HasDisplay())
        {
            Console.Error.WriteLine($"Patrol: {DisplayCheck.NoDisplayMessage}");
            return ScriptRunner.ExitBadScript;
        }
        var dataFolder = DataFolder.Resolve(options.DataDir);
        // There are three outcomes: in use stops the start, a null lock that is not in use only
        // leads to the warning below, and a held lock lasts until Run returns.
        using var folderLock = DataFolderLock.TryTake(dataFolder, out bool inUse, out var lockProblem);
        if (inUse)
        {
            Console.Error.WriteLine($"Patrol: {lockProblem}. Close that copy first, or give this one its own folder with --data-dir DIR; this copy did not start, so nothing of the other one's progress is touched.");
            return ExitCannotStart;
        }
        var engine = new GameEngine();
        // Opened only after the lock check, so a refused second copy does not open the log of the
        // running one.
        engine.Log.OpenFile(Path.Combine(dataFolder, "patrol.log"));
        if (folderLock is null) Log.Warning($"Patrol: {lockProblem}; playing on without the lock, so a second copy on this folder would not be stopped.");
        try
        {
            return RunInFolder(engine, options, dataFolder);
        }
        finally
        {
            engine.Log.CloseFile();
        }
    }

    private static int RunInFolder(GameEngine engine, CommandLine options, string dataFolder)
    {
        GameAudio.StartMaking();
        StartupWarmup.Start();
        // Reseeded before the script runner and the first scene exist, so what they draw from
        // engine.Random follows the seed.
        if (options.Seed is { } seed) engine.Random.Reseed(seed);

        ScriptRunner? runner = null;
        if (options.ScriptPath is { } scriptPath)
        {
            try
            {
                // Loaded before the store and the window are opened, so a bad script ends the run
                // without either.
                runner = new ScriptRunner(engine, ScriptRunner.Load(scriptPath, GameSetup.ScriptVerbs), Console.Out, Console.Error,
                    extraVerbs: GameSetup.ScriptHandlers(), types: GameSetup.ScriptTypes);
            }
            catch (ScriptSyntaxException e)
            {
                Console.Error.WriteLine($"{scriptPath}: {e.Message}");
                return ScriptRunner.ExitBadScript;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"Patrol: cannot read the script {scriptPath}: {e.Message}");
                return ScriptRunner.ExitBadScript;
            }
            // First, so its key presses and clicks are seen in the same frame.
            engine.AddSystem(runner);
        }

        engine.Store = KeyValueStore.OpenInFolder(dataFolder);
        engine.AddSystem(engine.Store);
        try
        {
            return RunWithStore(engine, options, dataFolder, runner);
        }
        finally
        {
            // Whatever ended the run, progress changed since the last save reaches the disk.
            engine.Store.Flush();
        }
    }

    private static int RunWithStore(GameEngine engine, CommandLine options, string dataFolder, ScriptRunner? runner)
    {
        RaylibWindowSystem? window = null;
        if (options.Headless)
        {
            // One of the two sets of systems is added; window stays null in a headless run, and
            // that later selects the host.
            EngineSystems.AddHeadless(engine);
            // Without a window nobody would see a browser open; say what a link would have opened.
            engine.Platform.Launcher = (opener, url) => Log.Debug($"Headless run: {url} was not opened.");
        }
        else
        {
            try
            {
                window = WindowedSystems.Add(engine, () => dataFolder);
            }
            catch (InvalidOperationException e)
            {
                Console.Error.WriteLine($"Patrol: {e.Message} Run with --headless to play without a window.");
                return ExitCannotStart;
            }
            if (runner is not null) runner.Host = window;
            StartupTimes.Mark("window open");
        }
        // Must come before LoadFirstScene, after the host's systems have been added.
        GameSetup.Configure(engine);

        if (options.Demo) GameSetup.StartDemo(engine);
        // A named scene wins over the demo's own: "--demo --scene X" asks for X, "--demo" alone
        // for DemoScene, and neither passes null, which means the first in the build list.
        if (!LoadFirstScene(engine, options.Demo ? options.Scene ?? GameSetup.DemoScene : options.Scene))
        {
            Console.Error.WriteLine("Patrol: there is no scene to start in.");
            return ExitCannotStart;
        }
        if (!engine.Scenes.LoadPending)
        {
            // Its preparation refused it and logged why (a bad level file, say): there is nothing to run.
            Console.Error.WriteLine("Patrol: the first scene could not be loaded (the error above says why), so the game stopped.");
            return ExitCannotStart;
        }

        StartupTimes.Mark("first scene asked for");
        engine.AddSystem(new StartupTimes());
        // Its constructor subscribes to SceneLoaded. The first load is still pending here, so it
        // is in time to hear of that one as well.
        engine.AddSystem(new LoadGarbageCollector(engine));
        using (new QuitSignals(engine))
        {
            // Without --frames the limit is long.MaxValue, in effect none.
            if (window is null) HeadlessHost.Run(engine, options.MaxFrames ?? long.MaxValue);
            else WindowedHost.Run(engine, window, options.MaxFrames ?? long.MaxValue);
        }
        // One line for maintainers and the start-up benchmark: how much memory the run needed at most.
        Log.Debug($"Peak memory: {System.Diagnostics.Process.GetCurrentProcess().PeakWorkingSet64 / 1048576} MB");
        // A script decides the exit code; a run without one that gets this far returns 0.
        return runner?.FinalExitCode() ?? 0;
    }

    /// <summary>
    /// Returns false only when the build list is empty. An unknown name is logged and falls back to
    /// scene 0, so true means a load was asked for, not that it was accepted; the caller checks
    /// LoadPending for that.
    /// </summary>
    private static bool LoadFirstScene(GameEngine engine, string? requested)
    {
        var scenes = engine.Scenes;
        if (scenes.BuildList.Count == 0) return false;
        if (requested is not null)
        {
            if (scenes.Contains(requested))
            {
                scenes.LoadScene(requested);
                return true;
            }
            Log.Error($"There is no scene \"{requested}\"; the known scenes are {string.Join(", ", scenes.BuildList.Select(d => $"\"{d.Name}\""))}. Starting in \"{scenes.BuildList[0].Name}\" instead.");
        }
        scenes.LoadScene(0);
        return true;
    }
}
