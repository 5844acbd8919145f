using System.Collections;
using System.Globalization;
using Patrol.Engine;

namespace Patrol.Game;

/// <summary>
/// The showroom trigger: the car model that enters it becomes the selected car, and its button
/// and the Play button appear; anything leaving hides them all.
/// </summary>
public class DriverHandler : Behaviour
{
    public GameObject[] buttons = [];
    [Required] public GameObject PlayBtn = null!;

    protected override void OnTriggerEnter(Collider other) => StartCoroutine(Entered(other));

    protected override void OnTriggerExit(Collider other) => StartCoroutine(Left());

    private IEnumerator Entered(Collider other)
    {
        yield return new WaitForSeconds(0f);
        int number = CarNumberOf((other.AttachedRigidbody?.GameObject ?? other.GameObject).Tag);
        if (number > 0)
        {
            for (int i = 0; i < buttons.Length; i++) buttons[i].SetActive(i == number - 1);
            MainMenum.carNumber = number;
            MainMenuUI.carNumber = number;
            PlayBtn.SetActive(true);
        }
        Log.Debug("car Number" + MainMenum.carNumber.ToString(CultureInfo.InvariantCulture));
    }

    private IEnumerator Left()
    {
        yield return new WaitForSeconds(0f);
        PlayBtn.SetActive(false);
        foreach (var button in buttons) button.SetActive(false);
    }

    private static int CarNumberOf(string tag) => tag switch
    {
        "one" => 1,
        "two" => 2,
        "three" => 3,
        "four" => 4,
        "five" => 5,
        _ => 0,
    };
}
