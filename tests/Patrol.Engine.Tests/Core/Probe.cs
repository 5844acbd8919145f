using Patrol.Engine;

namespace Patrol.Engine.Tests.Core;

/// <summary>A behaviour that writes every callback it gets into a shared journal.</summary>
internal class Probe : Behaviour
{
    /// <summary>Journal given to probes made where a test cannot set it before Awake runs.</summary>
    [ThreadStatic] public static List<string>? DefaultJournal;

    public List<string> Journal { get; set; } = DefaultJournal ?? new();

    private void Note(string what) => Journal.Add($"{Name}.{what}");

    protected internal override void Awake() => Note("Awake");
    protected internal override void OnEnable() => Note("OnEnable");
    protected internal override void Start() => Note("Start");
    protected internal override void Update() => Note("Update");
    protected internal override void LateUpdate() => Note("LateUpdate");
    protected internal override void FixedUpdate() => Note("FixedUpdate");
    protected internal override void OnDisable() => Note("OnDisable");
    protected internal override void OnDestroy() => Note("OnDestroy");
    protected internal override void OnApplicationPause(bool paused) => Note($"Pause({paused})");
    protected internal override void OnApplicationFocus(bool focused) => Note($"Focus({focused})");
}

internal static class TestEngine
{
    public const double Frame60 = 1.0 / 60.0;

    public static GameEngine Create()
    {
        Log.EchoToStandardError = false;
        return new GameEngine { RethrowExceptions = true };
    }

    public static void Frames(this GameEngine e, int n, double dt = Frame60)
    {
        for (int i = 0; i < n; i++) e.Frame(dt);
    }

    /// <summary>Runs frames until the game clock has advanced by at least the given seconds.</summary>
    public static void RunFor(this GameEngine e, double seconds, double dt = Frame60)
    {
        int n = (int)Math.Ceiling(seconds / dt - 1e-9);
        e.Frames(n, dt);
    }
}
