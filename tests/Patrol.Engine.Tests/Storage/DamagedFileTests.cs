/*
 * Tests how KeyValueStore opens a file it cannot use: it must move it aside under a ".damaged-"
 * name, log one error and start empty. Each case writes the bad entry into a temporary folder,
 * opens the store, then inspects the folder and the recorded log. The damage and odd-file tests go
 * on to save a value and reopen the store, which proves that the original path is usable again.
 * The last two tests cover files that must not be treated as damaged: a missing one and one with a
 * byte order mark.
 */
using System.Text;

namespace Patrol.Engine.Tests.Storage;

public class DamagedFileTests
{
    /// <summary>
    /// A value is wrapped in an object whose only key names its type, so 500 is stored as { "int":
    /// 500 }.
    /// </summary>
    private const string GoodFile = "{ \"format\": 1, \"values\": { \"coins\": { \"int\": 500 }, \"Mode\": { \"string\": \"Easy\" } } }";

    /// <summary>
    /// The entries break the format at different depths, from the bytes through the JSON to the
    /// range of a single value. Cutting GoodFile to 40 characters ends it inside the key "int";
    /// 3000000000 is above the int maximum of 2147483647, and 1e300 is far beyond what a float can
    /// hold.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedFiles => new()
    {
        { "garbage bytes", new byte[] { 0x00, 0xFF, 0x13, 0x37, 0xC3, 0x28, 0x0A } },
        { "empty file", Array.Empty<byte>() },
        { "truncated", Encoding.UTF8.GetBytes(GoodFile[..40]) },
        { "top level array", Encoding.UTF8.GetBytes("[1, 2, 3]") },
        { "no format", Encoding.UTF8.GetBytes("{ \"values\": {} }") },
        { "newer format", Encoding.UTF8.GetBytes("{ \"format\": 2, \"values\": {} }") },
        { "values not an object", Encoding.UTF8.GetBytes("{ \"format\": 1, \"values\": 5 }") },
        { "bare value", Encoding.UTF8.GetBytes("{ \"format\": 1, \"values\": { \"coins\": 500 } }") },
        { "two types in one entry", Encoding.UTF8.GetBytes("{ \"format\": 1, \"values\": { \"k\": { \"int\": 1, \"string\": \"1\" } } }") },
        { "unknown type", Encoding.UTF8.GetBytes("{ \"format\": 1, \"values\": { \"k\": { \"bool\": true } } }") },
        { "int out of range", Encoding.UTF8.GetBytes("{ \"format\": 1, \"values\": { \"k\": { \"int\": 3000000000 } } }") },
        { "fractional int", Encoding.UTF8.GetBytes("{ \"format\": 1, \"values\": { \"k\": { \"int\": 1.5 } } }") },
        { "string as int", Encoding.UTF8.GetBytes("{ \"format\": 1, \"values\": { \"k\": { \"int\": \"1\" } } }") },
        { "float out of range", Encoding.UTF8.GetBytes("{ \"format\": 1, \"values\": { \"k\": { \"float\": 1e300 } } }") },
        { "trailing text", Encoding.UTF8.GetBytes(GoodFile + " x") },
        { "format as text", Encoding.UTF8.GetBytes("{\"format\":\"1\",\"values\":{}}") },
        { "format null", Encoding.UTF8.GetBytes("{\"format\":null,\"values\":{}}") },
        { "format true", Encoding.UTF8.GetBytes("{\"format\":true,\"values\":{}}") },
        { "invalid UTF-8 in a value", WithInvalidUtf8("{\"format\":1,\"values\":{\"k\":{\"string\":\"a\u0001b\"}}}") },
        { "invalid UTF-8 in a key", WithInvalidUtf8("{\"format\":1,\"values\":{\"a\u0001b\":{\"int\":1}}}") },
    };

    // The JSON reader accepts raw bytes inside strings; decoding them later is what fails.
    private static byte[] WithInvalidUtf8(string json) => Encoding.UTF8.GetBytes(json).Select(b => b == 0x01 ? (byte)0xFF : b).ToArray();

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void ADamagedFileIsKeptAsideReportedAndPlayStartsFromDefaults(string damage, byte[] content)
    {
        using var folder = new TempFolder();
        // The engine is created before the store is opened. OpenFile is given no log, so its
        // errors must reach this engine's log by themselves.
        using var log = new LogRecorder(new GameEngine().Log);
        var path = folder.File(KeyValueStore.DefaultFileName);
        File.WriteAllBytes(path, content);

        var store = KeyValueStore.OpenFile(path);

        Assert.Equal(0, store.Count);
        Assert.False(File.Exists(path), damage);
        var aside = Assert.Single(Directory.GetFiles(folder.Path, KeyValueStore.DefaultFileName + ".damaged-*"));
        // The bytes must survive unchanged, so that a player's data can still be recovered by
        // hand.
        Assert.Equal(content, File.ReadAllBytes(aside));
        var error = Assert.Single(log.Errors);
        Assert.Contains(path, error);
        // The message names both paths, so a reader learns which file failed and where it went.
        Assert.Contains(aside, error);

        store.SetInt("levelEasy", 2);
        Assert.True(store.Flush());
        Assert.Equal(2, KeyValueStore.OpenFile(path).GetInt("levelEasy"));
        // Still one error: neither the save nor the reopening may report anything new.
        Assert.Single(log.Errors);
    }

    public static TheoryData<string> OddFiles => new() { "pipe", "link to an endless device", "larger than the cap", "folder" };

    [Theory]
    [MemberData(nameof(OddFiles))]
    public async Task SomethingOtherThanASmallRegularFileIsSetAsideWithOneLineAndNeverRead(string kind)
    {
        using var folder = new TempFolder();
        using var log = new LogRecorder(new GameEngine().Log);
        var path = folder.File(KeyValueStore.DefaultFileName);
        MakeOddFile(kind, path);

        // Opening a pipe without a writer, or reading an endless device, could block for good.
        // Running it on another thread with a time limit turns such a hang into a failure.
        var store = await Task.Run(() => KeyValueStore.OpenFile(path)).WaitAsync(TimeSpan.FromSeconds(10));

        Assert.Equal(0, store.Count);
        // Path.Exists also sees folders, which File.Exists would report as absent and so pass
        // wrongly.
        Assert.False(Path.Exists(path), kind);
        // Lists entries of any kind, because the thing set aside may be a folder, which GetFiles
        // would leave out.
        Assert.Single(Directory.GetFileSystemEntries(folder.Path, KeyValueStore.DefaultFileName + ".damaged-*"));
        var error = Assert.Single(log.Errors);
        Assert.Contains(path, error);
        store.SetInt("levelEasy", 3);
        Assert.True(store.Flush());
        Assert.Equal(3, KeyValueStore.OpenFile(path).GetInt("levelEasy"));
    }

    private static void MakeOddFile(string kind, string path)
    {
        switch (kind)
        {
            case "pipe":
                // Relies on the mkfifo command, so it needs a Unix system. Waiting for it to exit
                // ensures that the pipe exists before the store looks for it.
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", path)) mkfifo.WaitForExit();
                break;
            case "link to an endless device":
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "larger than the cap":
                // One byte over the limit is the smallest size that must be refused. SetLength
                // reaches it without writing any content.
                using (var f = File.Create(path)) f.SetLength(SavedFile.DefaultMaxBytes + 1L);
                break;
            default:
                Directory.CreateDirectory(path);
                break;
        }
    }

    [Fact]
    public void ASecondDamagedFileDoesNotReplaceTheFirstOneKeptAside()
    {
        using var folder = new TempFolder();
        using var log = new LogRecorder(new GameEngine().Log);
        var path = folder.File(KeyValueStore.DefaultFileName);

        File.WriteAllText(path, "first damage");
        KeyValueStore.OpenFile(path);
        File.WriteAllText(path, "second damage");
        // The first open moved its file away, so this one finds a new file at the same path and
        // must choose a name that is not yet taken.
        KeyValueStore.OpenFile(path);

        // Sorted by content, since the order in which a folder lists its files is not guaranteed.
        var kept = Directory.GetFiles(folder.Path, KeyValueStore.DefaultFileName + ".damaged-*").Select(File.ReadAllText).Order().ToArray();
        Assert.Equal(new[] { "first damage", "second damage" }, kept);
        Assert.Equal(2, log.Errors.Count);
    }

    [Fact]
    public void AMissingFileIsEmptyAndReportsNothing()
    {
        using var folder = new TempFolder();
        using var log = new LogRecorder(new GameEngine().Log);

        var store = KeyValueStore.OpenInFolder(folder.Path);

        Assert.Equal(0, store.Count);
        // A first start without a saved file is normal, so no line of any level may be logged, not
        // just no error.
        Assert.Empty(log.Lines);
        // Opening alone must not create a file.
        Assert.Empty(Directory.GetFileSystemEntries(folder.Path));
    }

    [Fact]
    public void AFileWithAByteOrderMarkFromAnEditorStillLoads()
    {
        using var folder = new TempFolder();
        var path = folder.File(KeyValueStore.DefaultFileName);
        // This encoding puts the three bytes EF BB BF before the opening brace. They are not JSON,
        // so the loader has to skip them.
        File.WriteAllText(path, GoodFile, new UTF8Encoding(encoderShouldEmitUTF8Identifier: true));

        var store = KeyValueStore.OpenFile(path);

        Assert.Equal(500, store.GetInt("coins"));
        Assert.Equal("Easy", store.GetString("Mode"));
    }
}
