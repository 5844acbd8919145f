namespace Patrol.Kits.FirstPerson;

/// <summary>
/// Animation parameters of a character or camera: named integers and triggers that pose
/// drivers read, and one playing state with a length, whose normalised time runs on the game clock.
/// </summary>
public sealed class Animator : Patrol.Engine.Behaviour
{
    private readonly List<string> intNames = new();
    private readonly List<int> intValues = new();
    private readonly List<string> triggers = new();
    private float stateStart;
    private float stateLength;

    public string CurrentState { get; private set; } = "";

    public void SetInteger(string name, int value)
    {
        int i = intNames.IndexOf(name);
        if (i < 0) { intNames.Add(name); intValues.Add(value); }
        else intValues[i] = value;
    }

    public int GetInteger(string name)
    {
        int i = intNames.IndexOf(name);
        return i < 0 ? 0 : intValues[i];
    }

    public void SetTrigger(string name)
    {
        if (!triggers.Contains(name)) triggers.Add(name);
    }

    /// <summary>True once for each time the trigger was set; the reader takes it.</summary>
    public bool ConsumeTrigger(string name) => triggers.Remove(name);

    public bool IsTriggerSet(string name) => triggers.Contains(name);

    /// <summary>Starts a state of <paramref name="seconds"/> from its beginning.</summary>
    public void Play(string state, float seconds)
    {
        CurrentState = state;
        stateStart = Patrol.Engine.Time.GameTime;
        stateLength = Math.Max(seconds, 1e-4f);
    }

    /// <summary>How far the current state has played: 0 at its start, 1 at its end, above 1 after; 1 without a state.</summary>
    public float NormalizedTime(int layer = 0)
        => layer != 0 || CurrentState.Length == 0 ? 1f : (Patrol.Engine.Time.GameTime - stateStart) / stateLength;
}
