using System.Collections;
using Patrol.Engine;
using Patrol.Kits.Vehicle;

namespace Patrol.Game;

/// <summary>
/// The start of a race level. The player's car and the level clock wait while the search panel is
/// up. "Race!" lets the searching display run to its end, starting it when nobody searched yet, so
/// the opponent always has a name; then the panel goes, a
/// 3-2-1 count shows, and the opponent's car, the player's car and the clock all set off together.
/// The count runs on the game clock, so a pause holds it.
/// </summary>
public class RaceStart : Behaviour
{
    [Required] public GameObject opponent = null!;
    [Required] public OnlinePlayerSelection selection = null!;
    [Required] public GameObject searchPanel = null!;
    [Required] public Button raceButton = null!;
    [Required] public Text countdown = null!;

    private static readonly WaitForSeconds second = new(1f);

    public RaceStartState State { get; private set; }

    protected override void Start() => Hold(true);

    public void Race()
    {
        if (State != RaceStartState.Waiting) return;
        State = RaceStartState.Searching;
        StartCoroutine(Begin());
    }

    private IEnumerator Begin()
    {
        if (!selection.Picked && !selection.Searching) selection.SelectRandomAi();
        while (!selection.Picked) yield return null;
        searchPanel.SetActive(false);
        State = RaceStartState.Counting;
        countdown.GameObject.SetActive(true);
        for (int n = 3; n > 0; n--)
        {
            countdown.Value = n.ToString(System.Globalization.CultureInfo.InvariantCulture);
            yield return second;
        }
        countdown.Value = "GO!";
        opponent.SetActive(true);
        Hold(false);
        State = RaceStartState.Racing;
        yield return second;
        countdown.GameObject.SetActive(false);
    }

    /// <summary>Holds or lets go of the player's car and the level clock.</summary>
    private static void Hold(bool on)
    {
        if (TimerTest.Instance is { } clock) clock.Enabled = !on;
        if (GameObject.FindWithTag("Player")?.GetComponent<CarInput>() is { } input) input.Enabled = !on;
    }
}
