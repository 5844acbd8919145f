namespace Patrol.Game.Tests;

/// <summary>
/// Whether a windowed test can open its window on a virtual screen. Without one the test is
/// skipped with the reason, except in CI, where .ci/run installs xvfb and a skip would hide a
/// missing install step: there it fails.
/// </summary>
public static class VirtualScreen
{
    public enum Verdict { Run, Skip, Fail }

    public const string Missing = "no virtual screen: xvfb-run is not on PATH (Debian packages xvfb and xauth; .ci/run installs them)";

    /// <summary>Skips or fails the calling test unless xvfb-run can be started.</summary>
    public static void Require()
    {
        switch (Decide(OnPath("xvfb-run"), Environment.GetEnvironmentVariable("CI")))
        {
            case Verdict.Skip:
                Skip.If(true, Missing);
                break;
            case Verdict.Fail:
                Assert.Fail($"{Missing}; in CI a windowed test must run, not skip");
                break;
        }
    }

    public static Verdict Decide(bool xvfbOnPath, string? ci)
    {
        if (xvfbOnPath) return Verdict.Run;
        return InCi(ci) ? Verdict.Fail : Verdict.Skip;
    }

    private static bool InCi(string? ci) =>
        !string.IsNullOrWhiteSpace(ci) && ci.Trim() is not ("0" or "false" or "False" or "FALSE" or "no");

    private static bool OnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(d => d.Length > 0 && File.Exists(Path.Combine(d, program)));
}
