/*
 * Publishes the game into a temporary folder and then judges the result from outside, as a
 * player's machine would meet it. The one test calls the helpers in order, and each check after
 * Publish reads what that step left under the same temporary directory, so publishing must come
 * first. The cheap checks on files, headers and archive run before the scripted play, so a missing
 * piece is reported by name rather than as a game that would not start. Child processes go through
 * GameProcess.Start with a time limit, and a non-zero exit code fails the test with the child's
 * error text.
 */
using System.Diagnostics;
using System.Formats.Tar;
using System.IO.Compression;
using System.Reflection;
using System.Reflection.PortableExecutable;
using System.Runtime.Versioning;

namespace Patrol.Game.Tests;

/// <summary>
/// The player's Linux build, made with its publish profile into a temporary folder: a
/// self-contained, ReadyToRun folder with the content, the icon and the desktop entry, archived
/// beside itself, whose executable plays from the menu to a won Easy level without the SDK.
/// </summary>
[SupportedOSPlatform("linux")]
public class ReleaseBuildTests
{
    /// <summary>
    /// Names the publish folder, the archive beside it and the top directory inside that archive,
    /// so the archive checks depend on all three agreeing.
    /// </summary>
    private const string Name = "patrol-linux-x64";

    /// <summary>
    /// Skip.IfNot signals a skip by throwing, which a plain Fact would report as a failure;
    /// SkippableFact turns it into a skipped result.
    /// </summary>
    [SkippableFact]
    public void The_published_linux_build_runs_without_the_sdk_from_the_menu_to_a_won_level()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "the Linux build is published and run on Linux only");
        var temp = GameProcess.TempDir();
        var folder = Path.Combine(temp, Name);
        Publish(temp, folder);

        foreach (var file in new[] { "Patrol", "libcoreclr.so", "libraylib.so", "content/levels/easy01.json", "patrol.png", "patrol.desktop", "install-menu-entry.sh" })
            Assert.True(File.Exists(Path.Combine(folder, file)), $"{file} is missing from the release folder");
        // Existence alone says nothing about the mode bits, and without the user's execute bit the
        // run at the end could not start the file.
        Assert.True(File.GetUnixFileMode(Path.Combine(folder, "Patrol")).HasFlag(UnixFileMode.UserExecute), "Patrol is not executable");
        Assert.True(IsReadyToRun(Path.Combine(folder, "Patrol.Game.dll")), "Patrol.Game.dll was published without ReadyToRun code");
        AssertDesktopEntry(File.ReadAllLines(Path.Combine(folder, "patrol.desktop")));
        AssertMenuEntryInstalls(folder, Path.Combine(temp, "share"));
        AssertArchiveHolds(Path.Combine(temp, Name + ".tar.gz"), $"{Name}/Patrol", $"{Name}/content/levels/easy01.json", $"{Name}/patrol.desktop");

        // Seeded, so the traffic the autopilot meets is the same in every run.
        var r = RunWithoutDotnet(folder, "--headless", "--seed", "1", "--script", GameProcess.ScriptPath("release-menu-to-win.txt"), "--data-dir", Path.Combine(temp, "data"));
        Assert.True(r.ExitCode == 0, $"the published game failed ({r.ExitCode}): {r.Errors}");
    }

    private static void Publish(string temp, string folder)
    {
        // Redirecting output needs UseShellExecute off. ArgumentList passes each item as one
        // argument, so a path with spaces needs no quoting.
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // The artifacts path sends intermediate build output to the temporary directory too, apart
        // from the repository's own build output.
        foreach (var a in new[] { "publish", Path.Combine(RepositoryRoot, "src", "Patrol", "Patrol.csproj"), "-p:PublishProfile=linux-x64",
                     "-o", folder, "--artifacts-path", Path.Combine(temp, "build"), "-nologo" })
            info.ArgumentList.Add(a);
        var r = GameProcess.Start(info, TimeSpan.FromMinutes(6));
        Assert.True(r.ExitCode == 0, $"dotnet publish failed ({r.ExitCode}): {r.Output}{r.Errors}");
    }

    /// <summary>The published executable with no .NET on PATH and no DOTNET_ variables: only what the folder holds.</summary>
    private static GameProcess.Result RunWithoutDotnet(string folder, params string[] args)
    {
        var info = new ProcessStartInfo(Path.Combine(folder, "Patrol")) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) info.ArgumentList.Add(a);
        // The child's environment begins as a copy of this process's, which may carry variables
        // such as DOTNET_ROOT that point to an installed runtime. ToList fixes the matching keys
        // first, because the loop removes entries from the collection it would otherwise still be
        // enumerating.
        foreach (var key in info.Environment.Keys.Where(k => k.StartsWith("DOTNET_", StringComparison.Ordinal)).ToList()) info.Environment.Remove(key);
        info.Environment["PATH"] = "/usr/bin:/bin";
        return GameProcess.Start(info, TimeSpan.FromMinutes(2));
    }

    private static bool IsReadyToRun(string dll)
    {
        using var pe = new PEReader(File.OpenRead(dll));
        // Ahead-of-time code is announced by the managed native header entry in the CLR header; an
        // assembly holding only IL has size 0 there. A file with no CLR header gives null, which
        // fails the pattern and returns false instead of throwing.
        return pe.PEHeaders.CorHeader is { ManagedNativeHeaderDirectory.Size: > 0 };
    }

    private static void AssertDesktopEntry(string[] lines)
    {
        // The group header has to be the very first line. The keys below may stand in any order,
        // but each must equal a whole line: "Name=Patrol 2" would not satisfy "Name=Patrol".
        Assert.Equal("[Desktop Entry]", lines[0]);
        foreach (var key in new[] { "Type=Application", "Name=Patrol", "Exec=/opt/patrol/Patrol", "Icon=/opt/patrol/patrol.png", "Categories=Game;ActionGame;" })
            Assert.Contains(key, lines);
    }

    /// <summary>The shipped script writes the user's menu entry with the folder it was run from.</summary>
    private static void AssertMenuEntryInstalls(string folder, string dataHome)
    {
        var info = new ProcessStartInfo("sh") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(Path.Combine(folder, "install-menu-entry.sh"));
        // Points the script at a data folder under the test's temporary directory, so the menu of
        // the user running the tests is not written to.
        info.Environment["XDG_DATA_HOME"] = dataHome;
        var r = GameProcess.Start(info, TimeSpan.FromSeconds(30));
        Assert.True(r.ExitCode == 0, $"install-menu-entry.sh failed ({r.ExitCode}): {r.Errors}");
        var entry = File.ReadAllLines(Path.Combine(dataHome, "applications", "patrol.desktop"));
        // The Exec path is expected in quotes and the Icon path without them: a folder
        // /tmp/a/patrol-linux-x64 must give Exec="/tmp/a/patrol-linux-x64/Patrol" and
        // Icon=/tmp/a/patrol-linux-x64/patrol.png.
        Assert.Contains($"Exec=\"{folder}/Patrol\"", entry);
        Assert.Contains($"Icon={folder}/patrol.png", entry);
    }

    private static void AssertArchiveHolds(string archive, params string[] entries)
    {
        Assert.True(File.Exists(archive), $"{Path.GetFileName(archive)} was not made beside the folder");
        // The gzip stream only reads forward, so all names are gathered in one pass before any is
        // looked up. Leading dots and slashes are trimmed because tar may store
        // "./patrol-linux-x64/Patrol" where the checks ask for "patrol-linux-x64/Patrol".
        var names = new HashSet<string>();
        using (var gzip = new GZipStream(File.OpenRead(archive), CompressionMode.Decompress))
        using (var tar = new TarReader(gzip))
            while (tar.GetNextEntry() is { } entry) names.Add(entry.Name.TrimStart('.', '/'));
        foreach (var entry in entries) Assert.Contains(entry, names);
    }

    /// <summary>
    /// Read from metadata built into the test assembly, so it does not depend on the working
    /// directory. Single throws unless exactly one attribute has this key.
    /// </summary>
    private static string RepositoryRoot =>
        typeof(ReleaseBuildTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().Single(a => a.Key == "RepositoryRoot").Value!;
}
