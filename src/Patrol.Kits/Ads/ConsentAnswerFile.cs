using System.Text.Json;
using Patrol.Engine;

namespace Patrol.Kits.Ads;

/// <summary>
/// Keeps the consent answer in one small JSON file in the data folder. Writes go to a temporary
/// file that replaces the old one, so a crash leaves either answer whole. A damaged file is set
/// aside under a new name and the form is asked again.
/// </summary>
public sealed class ConsentAnswerFile(string path)
{
    public string Path { get; } = path;

    public ConsentAnswer Read()
    {
        switch (SavedFile.TryRead(Path, out var bytes, out var problem))
        {
            case SavedFileStatus.Missing:
                return ConsentAnswer.None;
            case SavedFileStatus.Unreadable:
                Log.Error($"The consent answer file {Path} {problem}; the consent form will ask again.");
                return ConsentAnswer.None;
            case SavedFileStatus.Read:
                return Parse(bytes);
            default:
                return SetAside(problem);
        }
    }

    private ConsentAnswer Parse(byte[] bytes)
    {
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            var word = doc.RootElement.GetProperty("answer").GetString();
            return word switch
            {
                "accepted" => ConsentAnswer.Accepted,
                "declined" => ConsentAnswer.Declined,
                _ => throw new JsonException($"unknown answer \"{word}\""),
            };
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or ArgumentException)
        {
            return SetAside($"is damaged ({e.Message})");
        }
    }

    private ConsentAnswer SetAside(string problem)
    {
        var aside = Path + ".damaged-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss");
        Log.Error($"The consent answer file {Path} {problem}; it was moved to {aside} and the consent form will ask again.");
        TryMoveAside(aside);
        return ConsentAnswer.None;
    }

    /// <summary>Stores the answer; false (and a log line) when the disk refused it, in which case it holds for this run only.</summary>
    public bool Write(ConsentAnswer answer, DateTime utcNow)
    {
        var temp = Path + ".tmp";
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(Path))!);
            var text = JsonSerializer.Serialize(new Dictionary<string, string>
            {
                ["answer"] = answer == ConsentAnswer.Accepted ? "accepted" : "declined",
                ["time"] = utcNow.ToString("O"),
            });
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            using (var writer = new StreamWriter(stream))
            {
                writer.Write(text);
                writer.Flush();
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, Path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The consent answer could not be saved to {Path} ({e.Message}); it holds for this run only and the form will ask again next time.");
            return false;
        }
    }

    private void TryMoveAside(string aside)
    {
        try
        {
            if (Directory.Exists(Path)) Directory.Move(Path, aside);
            else File.Move(Path, aside, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The damaged consent answer file {Path} could not be moved aside ({e.Message}); it will be overwritten by the next answer.");
        }
    }
}
