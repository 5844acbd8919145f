/*
 * Parses the arguments, prints the usage for a bad one or for --help, and otherwise returns
 * GameLauncher's exit code.
 */
using Patrol;
using Patrol.Engine;
using Patrol.Game;

CommandLine options;
try
{
    options = CommandLine.Parse(args);
}
catch (ArgumentException e)
{
    Console.Error.WriteLine($"Patrol: {e.Message}");
    Console.Error.WriteLine(CommandLine.Usage);
    return ScriptRunner.ExitBadScript;
}
if (options.Help)
{
    Console.WriteLine(CommandLine.Usage);
    return 0;
}
return GameLauncher.Run(options);
