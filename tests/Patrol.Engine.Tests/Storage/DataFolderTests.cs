/*
 * Exercises the two steps that settle where data is kept: Choose picks a path by precedence, and
 * Prepare makes that folder usable or moves to a fallback. Choose gets its environment as a
 * function, so the cases don't depend on the variables of the machine. Prepare runs against real
 * folders inside a TempFolder, and its complaints are read back through a LogRecorder.
 */
namespace Patrol.Engine.Tests.Storage;

public class DataFolderTests
{
    private const string Home = "/home/ann";

    /// <summary>
    /// An empty variable counts as unset, and a relative XDG_DATA_HOME is passed over for the home
    /// default. Only the XDG and home choices get a "patrol" subfolder: "/xdg" becomes
    /// "/xdg/patrol", while "/env/dir" is used as it stands.
    /// </summary>
    public static TheoryData<string?, string?, string?, string, string> Choices => new()
    {
        // explicit folder, PATROL_DATA_DIR, XDG_DATA_HOME, home, expected
        { "/srv/run1", "/env/dir", "/xdg", Home, "/srv/run1" },
        { null, "/env/dir", "/xdg", Home, "/env/dir" },
        { "", "/env/dir", "/xdg", Home, "/env/dir" },
        { null, null, "/xdg", Home, "/xdg/patrol" },
        { null, "", "/xdg", Home, "/xdg/patrol" },
        { null, null, null, Home, "/home/ann/.local/share/patrol" },
        { null, null, "", Home, "/home/ann/.local/share/patrol" },
        { null, null, "relative/xdg", Home, "/home/ann/.local/share/patrol" },
    };

    [Theory]
    [MemberData(nameof(Choices))]
    public void TheFolderFollowsTheOrderOfPrecedence(string? explicitFolder, string? variable, string? xdg, string home, string expected)
    {
        string? Environment(string name) => name switch
        {
            DataFolder.EnvironmentVariable => variable,
            "XDG_DATA_HOME" => xdg,
            _ => null,
        };

        Assert.Equal(expected, DataFolder.Choose(explicitFolder, Environment, home));
    }

    [Fact]
    public void ARelativeFolderIsMadeAbsolute()
    {
        var chosen = DataFolder.Choose("saves", _ => null, Home);

        // A relative explicit folder is resolved against the current directory, unlike a relative
        // XDG_DATA_HOME, which is skipped.
        Assert.Equal(Path.Combine(Directory.GetCurrentDirectory(), "saves"), chosen);
    }

    [Fact]
    public void AMissingFolderIsCreated()
    {
        using var temp = new TempFolder();
        var wanted = Path.Combine(temp.Path, "a", "b");

        Assert.Equal(wanted, DataFolder.Prepare(wanted, temp.File("fallback")));
        Assert.True(Directory.Exists(wanted));
    }

    [Fact]
    public void AFolderThatCannotBeCreatedFallsBackAndSaysSo()
    {
        using var temp = new TempFolder();
        using var log = new LogRecorder(new GameEngine().Log);
        // A plain file as the parent makes creating the folder fail whatever the user's rights, so
        // the test also holds when run as root.
        var blocker = temp.File("plain-file");
        File.WriteAllText(blocker, "");
        var wanted = Path.Combine(blocker, "patrol");
        var fallback = temp.File("fallback");

        var used = DataFolder.Prepare(wanted, fallback);

        Assert.Equal(fallback, used);
        Assert.True(Directory.Exists(fallback));
        if (OperatingSystem.IsLinux()) Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(fallback));
        var error = Assert.Single(log.Errors);
        Assert.Contains(wanted, error);
        Assert.Contains(fallback, error);
    }

    public static TheoryData<string> PlantedFolders => new() { "link to another folder", "open to everyone", "another user's" };

    [Theory]
    [MemberData(nameof(PlantedFolders))]
    public void AFallbackFolderSomeoneElseCouldHavePlantedIsRefusedForAPrivateOne(string planted)
    {
        // Giving a folder to another user needs root, so without it that case returns early and
        // passes with nothing checked.
        if (!OperatingSystem.IsLinux() || (planted == "another user's" && Environment.UserName != "root")) return;
        using var temp = new TempFolder();
        using var log = new LogRecorder(new GameEngine().Log);
        var fallback = temp.File("patrol-ann");
        var target = temp.File("target");
        Directory.CreateDirectory(target);
        switch (planted)
        {
            case "link to another folder":
                Directory.CreateSymbolicLink(fallback, target);
                break;
            case "open to everyone":
                Directory.CreateDirectory(fallback);
                File.SetUnixFileMode(fallback, (UnixFileMode)0b111_111_111);
                break;
            default:
                Directory.CreateDirectory(fallback);
                // Owner-only mode leaves the foreign owner as the one thing wrong with this
                // folder.
                File.SetUnixFileMode(fallback, (UnixFileMode)0b111_000_000);
                using (var chown = System.Diagnostics.Process.Start("chown", ["65534", fallback])) chown.WaitForExit();
                break;
        }

        // The same path is passed as wanted and as fallback, so once it is refused Prepare has to
        // come up with a third folder.
        var used = DataFolder.Prepare(fallback, fallback);

        try
        {
            Assert.NotEqual(fallback, used);
            Assert.True(Directory.Exists(used));
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(used));
            Assert.Contains($"Refused the fallback data folder {fallback}", Assert.Single(log.Errors));
            // In the link case this shows that nothing was written through the link into its
            // target.
            Assert.Empty(Directory.GetFileSystemEntries(target));
        }
        finally
        {
            // TempFolder removes only its own folder, so the one Prepare returned is deleted here,
            // even when an assertion fails.
            Directory.Delete(used, recursive: true);
        }
    }
}
