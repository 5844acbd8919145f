using System.Collections;
using Patrol.Engine;

namespace Patrol.Game;

/// <summary>
/// The mode panel: each mode button stores its mode, refreshes the level buttons for it and
/// moves on to the level panel. The same press also sets the play track on the main menu
/// (bound beside it in the scene), which decides the play scene.
/// </summary>
public class ModeSelection : Behaviour
{
    [Required] public GameObject menuUI = null!;
    [Required] public GameObject modeSelection = null!;
    [Required] public GameObject levelSelection = null!;

    /// <summary>Store page of another game of ours, opened by the promotion button; the scene sets it.</summary>
    public string promotionUrl = "";

    private AudioSource clickSound = null!;

    protected override void Awake() => clickSound = GetComponent<AudioSource>()!;

    public void SelectMode(string mode)
    {
        Prefs.SetString("Mode", mode);
        clickSound.Play();
        LevelSelection.instance!.UnlockLevel();
        StartCoroutine(mode_to_levels());
        Log.Debug("mode to levels");
        if (Platform.InternetReachability != NetworkReachability.NotReachable) FirebaseManager.SelectMode(mode);
    }

    private IEnumerator mode_to_levels()
    {
        yield return new WaitForSeconds(0.9f);
        levelSelection.SetActive(true);
        modeSelection.SetActive(false);
        MainMenuUI.Instance!.TransitionAnimation.SetActive(false);
    }

    public void ModeBack() => StartCoroutine(Bck_frm_Modes());

    private IEnumerator Bck_frm_Modes()
    {
        yield return new WaitForSeconds(0.9f);
        modeSelection.SetActive(false);
        menuUI.SetActive(true);
        clickSound.Play();
        MainMenuUI.Instance!.TransitionAnimation.SetActive(false);
    }

    public void openAd()
    {
        Platform.OpenUrl(promotionUrl);
        clickSound.Play();
    }
}
