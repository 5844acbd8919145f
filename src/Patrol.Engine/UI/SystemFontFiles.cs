using System.Diagnostics;

namespace Patrol.Engine;

/// <summary>
/// The UI font's files: the system's sans-serif in regular and bold, as <c>fc-match sans</c> and
/// <c>fc-match sans:bold</c> name them (DejaVu Sans where installed). Only outline fonts count;
/// the bold face is the regular one where the system has no bold. Found once per process.
/// </summary>
public sealed record SystemFontFiles(string? Regular, string? Bold)
{
    private static readonly Lazy<SystemFontFiles> ui = new(() =>
    {
        var regular = Find("sans");
        return new SystemFontFiles(regular, Find("sans:bold") ?? regular);
    });

    /// <summary>The files of this system's UI font; both null when it has none.</summary>
    public static SystemFontFiles Ui => ui.Value;

    private static string? Find(string pattern)
    {
        try
        {
            using var p = Process.Start(new ProcessStartInfo("fc-match", ["-f", "%{file}", pattern])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            });
            if (p is null) return null;
            string file = p.StandardOutput.ReadToEnd().Trim();
            p.WaitForExit(5000);
            return file.Length > 0 && File.Exists(file) && IsOutlineFont(file) ? file : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or IOException or InvalidOperationException)
        {
            Log.Debug($"fc-match could not be run ({e.Message}); looking for no system font.");
            return null;
        }
    }

    private static bool IsOutlineFont(string file)
        => file.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || file.EndsWith(".otf", StringComparison.OrdinalIgnoreCase);
}
