using System.Diagnostics;
using System.Globalization;
using System.Reflection;

namespace Patrol.Engine.Tests.Storage;

/// <summary>
/// Kills a process in the middle of saving, over and over, and checks that the file on disk is
/// always one whole generation of the writer's values (see tests/Patrol.StoreWriter).
/// </summary>
public class KilledWriterTests
{
    private const int Runs = 20;
    private const int MaxKeys = 300;

    [Fact]
    public void AKilledWriterAlwaysLeavesOneWholeGenerationOnDisk()
    {
        using var folder = new TempFolder();
        var path = folder.File(KeyValueStore.DefaultFileName);
        var random = new System.Random(20261223);
        var generationsSeen = new List<int>();

        for (int run = 0; run < Runs; run++)
        {
            RunAndKill(path, TimeSpan.FromMilliseconds(random.Next(5, 120)));
            generationsSeen.Add(ReadWholeGeneration(path, run));
        }

        Assert.Empty(Directory.GetFiles(folder.Path, "*.damaged-*"));
        // Temporary files of killed runs are cleared by the next run: at most the last one is left.
        Assert.InRange(Directory.GetFiles(folder.Path, "*.tmp").Length, 0, 1);
        // Each run starts from the file the killed one left, so a good file keeps the count rising.
        for (int i = 1; i < generationsSeen.Count; i++) Assert.True(generationsSeen[i] > generationsSeen[i - 1], string.Join(", ", generationsSeen));
    }

    private static void RunAndKill(string path, TimeSpan after)
    {
        var info = new ProcessStartInfo(DotnetHost())
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        info.ArgumentList.Add(WriterAssembly());
        info.ArgumentList.Add(path);
        using var writer = Process.Start(info)!;
        var stderr = writer.StandardError.ReadToEndAsync();
        var first = writer.StandardOutput.ReadLineAsync();
        if (!first.Wait(TimeSpan.FromSeconds(10)) || first.Result != "writing")
        {
            writer.Kill();
            Assert.Fail($"the writer did not start writing: {stderr.Result}");
        }
        Thread.Sleep(after);
        bool stoppedByItself = writer.HasExited;
        writer.Kill();
        writer.WaitForExit();
        Assert.False(stoppedByItself, $"the writer stopped by itself: {stderr.Result}");
    }

    private static int ReadWholeGeneration(string path, int run)
    {
        var parsed = new Dictionary<string, StoredValue>();
        Assert.True(PrefsFileFormat.TryParse(File.ReadAllBytes(path), parsed, out var problem), $"run {run} left a broken file: {problem}");
        var values = parsed.OrderBy(p => p.Key, StringComparer.Ordinal).ToArray();
        Assert.NotEmpty(values);
        int generation = int.Parse(values[0].Value.ToString(), CultureInfo.InvariantCulture);
        Assert.Equal(Math.Min(generation, MaxKeys), values.Length);
        for (int i = 0; i < values.Length; i++)
        {
            var (key, value) = values[i];
            Assert.Equal($"k{i:D3}", key);
            var expected = (i % 3) switch
            {
                0 => StoredValue.FromInt(generation),
                1 => StoredValue.FromFloat(generation),
                _ => StoredValue.FromString(generation.ToString(CultureInfo.InvariantCulture)),
            };
            Assert.True(expected == value, $"run {run}: {key} holds {value.Kind} {value}, the rest of the file is generation {generation}");
        }
        return generation;
    }

    private static string WriterAssembly()
    {
        var recorded = typeof(KilledWriterTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .Single(a => a.Key == "StoreWriterPath").Value;
        Assert.True(File.Exists(recorded), $"the store writer was not built at {recorded}");
        return recorded!;
    }

    // The dotnet CLI tells the processes it starts where it lives; fall back to the one on PATH.
    private static string DotnetHost()
        => Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
}
