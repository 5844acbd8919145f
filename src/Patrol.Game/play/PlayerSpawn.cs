using Patrol.Engine;

namespace Patrol.Game;

/// <summary>
/// Prepares the player's car when the Easy/Hard scene is created, before anything else starts:
/// switches on the car chosen in the garage and the car camera, and puts the car on the start
/// point of the current level of the mode.
/// </summary>
public class PlayerSpawn : Behaviour
{
    public GameObject Player = null!;
    [Required] public GameObject Cam = null!;
    [Required] public GameObject[] pointsEasy = [];
    [Required] public GameObject[] pointsHard = [];
    [Required] public GameObject[] carzz = [];

    protected override void Awake()
    {
        carSelected();
        Player = GameObject.FindWithTag("Player")!;
        string mode = Prefs.GetString("Mode");
        if (mode == "Easy") EasySpawns();
        if (mode == "Hard") HardSpawns();
    }

    public void carSelected()
    {
        int chosen = MainMenuUI.carNumber;
        if (chosen is < 1 or > 5) return;
        for (int i = 0; i < 5; i++) carzz[i].SetActive(i == chosen - 1);
        Cam.SetActive(true);
    }

    public void EasySpawns() => PlaceOn(pointsEasy);

    public void HardSpawns() => PlaceOn(pointsHard);

    private void PlaceOn(GameObject[] points)
    {
        if (points.Length == 0) return;
        int level = Prefs.GetInt("CurrentLevel");
        if ((uint)level >= (uint)points.Length)
        {
            // A stale or hand-edited level index: better a car on its editor place than none at all.
            Log.Error($"PlayerSpawn: there is no start point for level index {level} (the scene has {points.Length}); the car stays where the scene put it.");
            return;
        }
        var point = points[level].Transform;
        Player.Transform.Position = point.Position;
        Player.Transform.Rotation = point.Rotation;
    }
}
