/*
 * Turns the argument list into an options object in one pass from left to right. Parse either
 * returns a filled object or throws ArgumentException, which Program answers with the message and
 * the usage text. Only the form of a value is checked here; whether a scene or script exists is
 * found out later by GameLauncher.
 */
using System.Globalization;

namespace Patrol;

/// <summary>The options of the executable; see the README for each.</summary>
internal sealed class CommandLine
{
    public bool Headless { get; private set; }
    /// <summary>
    /// Null in this and the other nullable options means "not given", and GameLauncher then picks
    /// the default.
    /// </summary>
    public string? Scene { get; private set; }
    public string? ScriptPath { get; private set; }
    public string? DataDir { get; private set; }
    public int? Seed { get; private set; }
    public long? MaxFrames { get; private set; }
    public bool Help { get; private set; }
    public bool Demo { get; private set; }
    public bool Verbose { get; private set; }

    public const string Usage = """
        Usage: Patrol [options]
          --headless         run without a window: fixed 60 Hz frames, as fast as possible
          --scene NAME       start in the named scene instead of the first one
          --script FILE      drive the game from an automation script (see README)
          --data-dir DIR     keep saved progress, logs and screenshots in DIR
          --seed N           seed the game's randomness
          --frames N         stop after N frames (headless)
          --demo             attract mode: the autopilot drives the levels one after another
          --verbose          also print the debug lines of the log on standard error
          --help             show this text
        """;

    /// <summary>Parses the arguments; a bad one throws <see cref="ArgumentException"/> naming it.</summary>
    public static CommandLine Parse(IReadOnlyList<string> args)
    {
        var o = new CommandLine();
        for (int i = 0; i < args.Count; i++)
        {
            // Takes the argument after the current option and moves the loop's own index past it.
            // For "--seed 7 --demo", the call at index 0 returns "7" and leaves i at 1, so the
            // loop goes on at "--demo".
            string Value()
            {
                // A following option is not taken as a value, so "--scene --demo" fails naming
                // --scene. A single dash passes, which lets "--seed -5" through.
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new ArgumentException($"{args[i]} needs a value");
                return args[++i];
            }

            switch (args[i])
            {
                case "--headless": o.Headless = true; break;
                case "--scene": o.Scene = Value(); break;
                case "--script": o.ScriptPath = Value(); break;
                case "--data-dir": o.DataDir = Value(); break;
                case "--seed":
                {
                    var v = Value();
                    // A number outside the int range fails to parse too and is reported the same
                    // way.
                    o.Seed = int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var s) ? s : throw new ArgumentException($"--seed needs a whole number, not \"{v}\"");
                    break;
                }
                case "--frames":
                {
                    var v = Value();
                    // NumberStyles.None accepts digits only, so a sign or a space is refused: "-5"
                    // and "+5" both throw.
                    o.MaxFrames = long.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out var f) ? f : throw new ArgumentException($"--frames needs a positive whole number, not \"{v}\"");
                    break;
                }
                case "--demo": o.Demo = true; break;
                case "--verbose": o.Verbose = true; break;
                // Parsing goes on after this, so a bad argument later in the list still throws
                // instead of showing the help.
                case "--help" or "-h": o.Help = true; break;
                default: throw new ArgumentException($"unknown option \"{args[i]}\"");
            }
        }
        return o;
    }
}
