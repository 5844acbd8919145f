using Patrol.Engine;
using Patrol.Game;

namespace Patrol;

/// <summary>Builds the engine for the chosen host, loads the first scene and runs until quit.</summary>
internal static class GameLauncher
{
    public static int Run(CommandLine options)
    {
        var engine = new Patrol.Engine.Engine();
        GameSetup.Configure(engine);

        ScriptRunner? runner = null;
        if (options.ScriptPath is { } scriptPath)
        {
            try
            {
                runner = new ScriptRunner(engine, ScriptRunner.Load(scriptPath, GameSetup.ScriptVerbs), Console.Out, Console.Error);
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
            engine.AddSystem(runner);
        }

        if (!LoadFirstScene(engine, options.Scene))
        {
            Console.Error.WriteLine("Patrol: there is no scene to start in.");
            return 1;
        }

        HeadlessHost.Run(engine, options.MaxFrames ?? long.MaxValue);
        return runner?.ExitCode ?? 0;
    }

    private static bool LoadFirstScene(Patrol.Engine.Engine engine, string? requested)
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
