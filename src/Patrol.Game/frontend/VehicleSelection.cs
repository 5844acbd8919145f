/*
 * Applies the saved choices as the scene opens: Awake uses the stored level and mode, Start the
 * garage's static car number. The level counts from 0 but the car from 1.
 */
using System.Globalization;
using Patrol.Engine;

namespace Patrol.Game;

/// <summary>
/// The story scene's level content: shows the story level being played, its number, and the car
/// chosen in the garage.
/// </summary>
public class VehicleSelection : Behaviour
{
    [Required] public GameObject[] LevelStory = [];
    [Required] public GameObject[] carz = [];
    [Required] public Text _levelNo = null!;
    [Required] public Text LevelNoo = null!;

    protected override void Awake()
    {
        int level = Prefs.GetInt("CurrentLevel");
        if (Prefs.GetString("Mode") == "Story")
        {
            foreach (var story in LevelStory) story.SetActive(false);
            // The cast turns a negative level into a huge number, so one comparison rejects both
            // ends.
            if ((uint)level < (uint)LevelStory.Length) LevelStory[level].SetActive(true);
            else Log.Error($"VehicleSelection: there is no story level {level} (the scene has {LevelStory.Length}); no level content is shown.");
        }
        // Stored level 0 is shown as ":1", in every mode.
        var number = ":" + (level + 1).ToString(CultureInfo.InvariantCulture);
        _levelNo.Value = number;
        LevelNoo.Value = number;
    }

    protected override void Start()
    {
        int n = MainMenuUI.carNumber;
        // Any other number leaves the cars as the scene set them.
        if (n is < 1 or > 5) return;
        // Car 3 activates index 2 and switches the rest off.
        for (int i = 0; i < carz.Length; i++) carz[i].SetActive(i == n - 1);
    }
}
