using System.Collections;
using Patrol.Engine;

namespace Patrol.Game;

/// <summary>
/// The "searching for an online opponent" panel: flashes through eight portraits and stops on one
/// picked at random, whose name then stands for the race opponent for the rest of the run.
/// </summary>
public class OnlinePlayerSelection : Behaviour
{
    public GameObject[] AiPlayers = [];
    public string[] AiNames = new string[8];
    [Required] public Text PlayerName = null!;
    [Required] public Text AiName = null!;
    public static string AiPlayerName = "";
    public static OnlinePlayerSelection Instance = null!;

    protected override void Awake() => Instance = this;

    protected override void Start()
    {
        AiNames = ["Bellemy", "Arya", "Kethrine", "Alice", "Arslan", "Ali", "Scott", "Lilly"];
        PlayerName.Value = Prefs.GetString("player");
    }

    protected override void FixedUpdate() => PlayerName.Value = Prefs.GetString("player");

    /// <summary>A search is running.</summary>
    public bool Searching { get; private set; }

    /// <summary>A search on this panel has picked an opponent.</summary>
    public bool Picked { get; private set; }

    public void SelectRandomAi() => StartCoroutine(Search());

    private IEnumerator Search()
    {
        Searching = true;
        int t = Rng.Range(1, 9);
        Show([0], [1, 2, 3, 4, 5, 6, 7]);
        yield return new WaitForSeconds(0.15f);
        Show([2], [0, 1, 3]);
        yield return new WaitForSeconds(0.15f);
        Show([1], [0, 2, 3]);
        yield return new WaitForSeconds(0.15f);
        Show([3], [0, 1, 2]);
        yield return new WaitForSeconds(0.15f);
        Show([2], [0, 1, 3]);
        yield return new WaitForSeconds(0.15f);
        Show([4], [0, 1, 2, 3, 5, 6, 7]);
        yield return new WaitForSeconds(0.15f);
        Show([5], [4, 6, 7]);
        yield return new WaitForSeconds(0.15f);
        Show([6], [4, 5, 7]);
        yield return new WaitForSeconds(0.15f);
        Show([7], [4, 5, 6]);
        yield return new WaitForSeconds(0.15f);
        Show([], [4, 5, 6, 7]);
        AiPlayers[t - 1].SetActive(true);
        AiName.Value = AiNames[t - 1];
        AiPlayerName = AiName.Value;
        Searching = false;
        Picked = true;
    }

    private void Show(int[] on, int[] off)
    {
        foreach (int i in off) AiPlayers[i].SetActive(false);
        foreach (int i in on) AiPlayers[i].SetActive(true);
    }
}
