/*
 * Checks the command line, exit codes, log and start-up fallbacks of the real executable. Each
 * test makes its own data folder, starts the game through GameProcess and judges it by its exit
 * code, its printed output and the files it leaves. Headless runs need no screen, while the
 * windowed ones go through RunWindowed and its virtual screen. Every run is bounded, by a script
 * that ends, a frame count or a start that fails, with the timeout behind it.
 */
namespace Patrol.Game.Tests;

public class LauncherTests
{
    /// <summary>
    /// Limit for one run of the game; GameProcess kills the process and throws when it passes.
    /// </summary>
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);

    [Fact]
    public void Headless_script_runs_in_a_named_scene_and_keeps_its_saved_values()
    {
        var dir = GameProcess.TempDir();
        var script = GameProcess.WriteScript(dir, """
            expect scene Showcase
            set pref visits 3
            wait 0.5
            dump
            """);
        var r = GameProcess.Run(Timeout, "--headless", "--scene", "Showcase", "--script", script, "--data-dir", dir);
        Assert.True(r.ExitCode == 0, r.Errors);
        // The dump goes to standard output as JSON without a space after the colon, so the match
        // depends on that exact form.
        Assert.Contains("\"visits\":3", r.Output);
        // Written at quit, so the next run starts with it.
        Assert.Contains("\"visits\"", File.ReadAllText(Path.Combine(dir, "prefs.json")));
        Assert.True(File.Exists(Path.Combine(dir, "patrol.log")));
    }

    /// <summary>
    /// 1 means the script ran and an expectation failed; 2 means the script or the options could
    /// not be used at all. The same bad option appears twice because one row checks the error and
    /// the other the usage text.
    /// </summary>
    [Theory]
    // what the script holds (none: no script), more options, the exit code, what standard error must say
    [InlineData("expect scene Nowhere", "", 1, "line 1: expected scene \"Nowhere\", found scene \"Showcase\"")]
    [InlineData("fly away", "", 2, "line 1: unknown verb \"fly\"")]
    [InlineData(null, "--warp 9", 2, "unknown option \"--warp\"")]
    [InlineData(null, "--warp 9", 2, "Usage: Patrol")]
    [InlineData(null, "--frames soon", 2, "--frames needs a positive whole number, not \"soon\"")]
    public void Exit_codes_tell_a_failed_expectation_from_a_bad_script_or_option(string? script, string options, int code, string message)
    {
        var dir = GameProcess.TempDir();
        var args = new List<string> { "--headless", "--scene", "Showcase", "--data-dir", dir };
        if (script is not null) args.AddRange(["--script", GameProcess.WriteScript(dir, script)]);
        // Splits at spaces, so an option value here cannot contain one. Dropping empty entries
        // keeps "" from passing an empty argument to the game.
        args.AddRange(options.Split(' ', StringSplitOptions.RemoveEmptyEntries));
        var r = GameProcess.Run(Timeout, args.ToArray());
        Assert.Equal(code, r.ExitCode);
        Assert.Contains(message, r.Errors);
    }

    [Fact]
    public void Unknown_scene_is_reported_and_the_first_scene_starts()
    {
        var dir = GameProcess.TempDir();
        var r = GameProcess.Run(Timeout, "--headless", "--scene", "Atlantis", "--frames", "5", "--data-dir", dir);
        // Unlike an unknown option, a wrong scene name is no reason to fail: the game complains
        // and still runs its five frames.
        Assert.Equal(0, r.ExitCode);
        Assert.Contains("There is no scene \"Atlantis\"", r.Errors);
    }

    /// <summary>
    /// The cases are no display named at all, an X11 display that is not there, and a Wayland one
    /// that is not there.
    /// </summary>
    [Theory]
    [InlineData(null, null)]
    [InlineData(":987", null)]
    [InlineData(null, "wayland-987")]
    public void A_windowed_start_without_a_display_says_what_to_do_and_exits_2(string? x11, string? wayland)
    {
        var dir = GameProcess.TempDir();
        // A null removes the variable from the game's environment. Wayland sockets are looked up
        // in XDG_RUNTIME_DIR, so pointing it at the empty test folder keeps a developer's own
        // desktop session from being found.
        var noDisplay = new Dictionary<string, string?> { ["DISPLAY"] = x11, ["WAYLAND_DISPLAY"] = wayland, ["XDG_RUNTIME_DIR"] = dir };

        // Neither --headless nor RunWindowed here: either would keep the game from looking for the
        // missing display.
        var r = GameProcess.RunWith(Timeout, noDisplay, "--frames", "5", "--data-dir", dir);

        Assert.Equal(2, r.ExitCode);
        Assert.Contains("no display: run with --headless or set DISPLAY", r.Errors);
        Directory.Delete(dir, recursive: true);
    }

    [Fact]
    public void Debug_lines_reach_the_log_file_always_and_standard_error_only_with_verbose()
    {
        var quiet = GameProcess.TempDir();
        var loud = GameProcess.TempDir();
        var q = GameProcess.Run(Timeout, "--headless", "--scene", "MainMenu", "--frames", "120", "--data-dir", quiet);
        var v = GameProcess.Run(Timeout, "--headless", "--scene", "MainMenu", "--frames", "120", "--data-dir", loud, "--verbose");
        Assert.Equal((0, 0), (q.ExitCode, v.ExitCode));

        // Each run against its own log: a line such as the peak memory differs between runs.
        var quietDebug = DebugLinesOf(Path.Combine(quiet, "patrol.log"));
        var loudDebug = DebugLinesOf(Path.Combine(loud, "patrol.log"));
        // Also proves that the lists are not empty, since the Assert.All checks below would pass
        // on an empty list.
        Assert.Contains("car Number1", quietDebug);
        Assert.Contains("car Number1", loudDebug);
        // Whole lines are compared, so with --verbose a debug message must stand on standard error
        // as a line of its own, without the log file's time and level in front.
        var quietLines = q.Errors.Split('\n').Select(l => l.TrimEnd('\r')).ToHashSet();
        var loudLines = v.Errors.Split('\n').Select(l => l.TrimEnd('\r')).ToHashSet();
        Assert.All(quietDebug, line => Assert.DoesNotContain(line, quietLines));
        Assert.All(loudDebug, line => Assert.Contains(line, loudLines));
    }

    /// <summary>The messages of the log file's debug lines ("TIME Debug MESSAGE").</summary>
    private static List<string> DebugLinesOf(string log) =>
        File.ReadAllLines(log).Select(l => l.Split(' ', 3)).Where(p => p.Length == 3 && p[1] == "Debug").Select(p => p[2]).ToList();

    [SkippableFact]
    public void Windowed_run_draws_the_showcase_and_saves_a_screenshot()
    {
        var dir = GameProcess.TempDir();
        var shot = Path.Combine(dir, "shot.png");
        var script = GameProcess.WriteScript(dir, $"""
            wait 1
            screenshot {shot}
            """);
        // The script has no quit: reaching its end closes the game with exit code 0.
        var r = GameProcess.RunWindowed(Timeout, "--scene", "Showcase", "--script", script, "--data-dir", dir);
        Assert.True(r.ExitCode == 0, r.Errors);
        Picture.Read(shot).AssertDrawn();
    }

    [SkippableFact]
    public void Without_a_sound_device_or_a_system_font_the_game_says_so_and_plays_on()
    {
        var dir = GameProcess.TempDir();
        var noSound = Path.Combine(dir, "no-sound.conf");
        // Points ALSA's default device at a card number that does not exist, so opening sound
        // fails even on a machine that has a sound card.
        File.WriteAllText(noSound, "pcm.!default { type hw card 99 }\nctl.!default { type hw card 99 }\n");
        var noFonts = Path.Combine(dir, "no-fonts.conf");
        // A font configuration that lists no folders, so fc-match finds nothing whatever is
        // installed.
        File.WriteAllText(noFonts, "<?xml version=\"1.0\"?>\n<fontconfig></fontconfig>\n");
        var shot = Path.Combine(dir, "shot.png");
        // Goes past the start-up screens into the menu's play page, so that the picture is taken
        // with text drawn in the fallback font and after sound has failed to open.
        var script = GameProcess.WriteScript(dir, $"""
            set network lan
            wait 2
            press ConsentForm.Decline
            wait 4
            expect scene MainMenu
            press MainMenuUI.BtnPlayGame
            wait 2
            expect text MainMenuUI.CoinsCars "Free $"
            screenshot {shot}
            """);
        // The waits leave the menu's game-time sequences twice their time, as the end-to-end script does.
        var environment = new Dictionary<string, string> { ["ALSA_CONFIG_PATH"] = noSound, ["FONTCONFIG_FILE"] = noFonts };
        // These variables are applied after RunWindowed's own, so the broken sound configuration
        // replaces the silent null device it normally sets.
        var r = GameProcess.RunWindowed(Timeout, environment, "--script", script, "--data-dir", dir);
        Assert.True(r.ExitCode == 0, r.Errors);
        Assert.Contains("No sound device could be opened; the game runs silent.", r.Errors);
        Assert.Contains("No system font was found (fc-match sans gave nothing); the UI uses raylib's built-in font.", r.Errors);
        Picture.Read(shot).AssertDrawn();
    }
}
