using System.Collections;
using System.Globalization;
using Patrol.Engine;
using Patrol.Kits.FirstPerson;

namespace Patrol.Game;

/// <summary>
/// The end, pause and leave operations of a story level. A level run ends once: the first win or
/// fail decides, and a later one is not counted (no second panel, no second report). A pause holds
/// the level from the press (time scale 0, the world's sounds paused) while its ad wait runs on real
/// time; the fail still freezes the level 7 s after it was reported. A Resume stops the pending
/// on-foot pause sequences and Home stops every pending pause and fail sequence, so neither button
/// is overtaken by a late freeze.
/// </summary>
#pragma warning disable CS8981
public partial class storymanagement
#pragma warning restore CS8981
{
    /// <summary>A win or a fail has been reported: the level run is decided.</summary>
    public bool ended;

    /// <summary>From the press of a pause until Resume.</summary>
    public bool pausing;

    bool ILevelRun.Ended => ended;
    bool ILevelRun.Pausing => pausing;

    /// <summary>What failed the level, shown on the fail panel; the first report decides.</summary>
    public FailCause failCause;

    /// <summary>The fail panel's line that names the cause.</summary>
    public Text failReason = null!;

    /// <summary>Decides the level run; false when it was decided already.</summary>
    private bool End(bool won)
    {
        if (ended) return false;
        ended = true;
        if (won) StopEnemies();
        return true;
    }

    /// <summary>Once the level is won nobody fights on behind the win panel.</summary>
    private static void StopEnemies()
    {
        foreach (var ai in FindObjectsOfType<AI>()) ai.StandDown();
        foreach (var gunner in FindObjectsOfType<EnemyCarGunner>()) gunner.Enabled = false;
    }

    public void Win_Call()
    {
        if (!End(won: true)) return;
        MissionStats.Current?.Stop();
        Time.TimeScale = 1f;
        ShowPointer();
        StartCoroutine(WinGame_fnc());
        AdsManager.instance?.hideAllAdmobBanners();
    }

    public IEnumerator WinGame_fnc()
    {
        string mode = Prefs.GetString("Mode");
        yield return new WaitForSeconds(2f);
        HideDisplays(hideAll: true);
        yield return new WaitForSeconds(2f);
        Adpanel.SetActive(false);
        GameWin.SetActive(true);
        PanelAds();
        if (NetworkReachable()) FirebaseManager.ModeLevelComplete(mode, LevelText());
    }

    public void gamewinnn()
    {
        if (!End(won: true)) return;
        MissionStats.Current?.Stop();
        AdsManager.instance?.hideAllAdmobBanners();
        ShowPointer();
        string mode = Prefs.GetString("Mode");
        AmmoCanvas.SetActive(false);
        Cf2canvas.SetActive(false);
        GameWin.SetActive(true);
        all.SetActive(false);
        cf22.SetActive(true);
        PanelAds();
        if (NetworkReachable()) FirebaseManager.ModeLevelComplete(mode, LevelText());
    }

    public void Fail_Call() => Fail_Call(FailCause.Unknown);

    public void Fail_Call(FailCause cause)
    {
        if (!End(won: false)) return;
        failCause = cause;
        failReason.Value = FailCauseText.For(cause);
        StartCoroutine(FailGame_fnc());
        AdsManager.instance?.hideAllAdmobBanners();
    }

    public IEnumerator FailGame_fnc()
    {
        string mode = Prefs.GetString("Mode");
        yield return new WaitForSeconds(2f);
        HideDisplays(hideAll: true);
        yield return new WaitForSeconds(2f);
        Adpanel.SetActive(false);
        GameFailed.SetActive(true);
        PanelAds();
        if (NetworkReachable()) FirebaseManager.ModeLevelFail(mode, LevelText());
        yield return new WaitForSeconds(3f);
        Time.TimeScale = 0f;
    }

    public void Pause_Call()
    {
        if (!BeginPause()) return;
        ArmGuns(false);
        StartCoroutine(PauseGame_fnc());
        AdsManager.instance?.hideAllAdmobBanners();
    }

    public IEnumerator PauseGame_fnc()
    {
        string mode = Prefs.GetString("Mode");
        yield return new WaitForSecondsRealtime(2f);
        HideDisplays(hideAll: false);
        yield return new WaitForSecondsRealtime(2f);
        Adpanel.SetActive(false);
        GamePuase.SetActive(true);
        PanelAds();
        if (NetworkReachable()) FirebaseManager.ModeLevelPause(mode, LevelText());
        yield return new WaitForSeconds(3f);
        Time.TimeScale = 0f;
    }

    public void pauseadcall()
    {
        if (!BeginPause()) return;
        ArmGuns(false);
        Panel_Bnd_Krna_hai();
        StartCoroutine(PuaseAds());
        AdsManager.instance?.hideAllAdmobBanners();
    }

    public IEnumerator PuaseAds()
    {
        string mode = Prefs.GetString("Mode");
        yield return null;
        Adpanel.SetActive(true);
        yield return new WaitForSecondsRealtime(2f);
        Adpanel.SetActive(false);
        GamePuase.SetActive(true);
        PanelAds();
        if (NetworkReachable()) FirebaseManager.ModeLevelPause(mode, LevelText());
    }

    public void Resume_Fnc()
    {
        // The pause panel is up, so its sequence only has the freeze left to do: drop it.
        StopCoroutine(nameof(PauseGame_fnc));
        StartCoroutine(waitresume());
        GamePuase.SetActive(false);
        all.SetActive(true);
        cf22.SetActive(false);
        pausing = false;
        LevelHold.Set(false);
        FPS_player.GetComponent<PlayerWalker>()!.SprintActive = true;
        AdsManager.instance?.hideAllAdmobBanners();
        AdsManager.instance?.showAdMobBannerTopLeft();
    }

    public IEnumerator waitresume()
    {
        yield return new WaitForSeconds(0.2f);
        ArmGuns(true);
        Panel_on_Krna_hai();
    }

    public void Restart_fnc()
    {
        SceneManager.LoadScene("gameplays");
        AdsManager.instance?.hideAllAdmobBanners();
    }

    public void Next()
    {
        int level = Prefs.GetInt("CurrentLevel");
        if (level < 4)
        {
            Prefs.SetInt("CurrentLevel", level + 1);
            SceneManager.LoadScene(SceneManager.ActiveScene!.BuildIndex);
        }
        else if (level == 4)
        {
            SceneManager.LoadScene("MainMenu");
        }
        AdsManager.instance?.hideAllAdmobBanners();
    }

    public void Home_fnc()
    {
        Log.Debug("home warr gya");
        // A freeze still to come would stop the loader's scaled waits for good.
        StopCoroutine(nameof(PauseGame_fnc));
        StopCoroutine(nameof(FailGame_fnc));
        LevelHold.Set(false);
        StartCoroutine(Loadhome());
        AdsManager.instance?.hideAllAdmobBanners();
    }

    public IEnumerator Loadhome()
    {
        Adpanel.SetActive(true);
        yield return new WaitForSeconds(2f);
        AdsManager.instance?.showAdmobInterstitial();
        Adpanel.SetActive(false);
        loadingPanel.SetActive(true);
        AdsManager.instance?.showAdmobAdpativeBannerTop();
        StartCoroutine(LoadingProgress(3f));
        StartCoroutine(LoadScene(3f));
    }

    public IEnumerator LoadingProgress(float maxLoadingTime) => SceneLoader.Progress(slider, LoadingText, maxLoadingTime);

    public IEnumerator LoadScene(float maxLoadingTime) => SceneLoader.Load("MainMenu", maxLoadingTime, op => async = op);

    /// <summary>A pause once per pause, and none once the level run is decided.</summary>
    private bool BeginPause()
    {
        if (pausing || ended) return false;
        pausing = true;
        LevelHold.Set(true);
        return true;
    }

    /// <summary>Step 2 of the end and pause sequences: the play displays give way to the ad-wait panel.</summary>
    private void HideDisplays(bool hideAll)
    {
        AmmoCanvas.SetActive(false);
        Cf2canvas.SetActive(false);
        if (hideAll) all.SetActive(false);
        cf22.SetActive(true);
        Adpanel.SetActive(true);
    }

    private void ArmGuns(bool on)
    {
        foreach (var gun in gunz) gun.GetComponent<WeaponBehavior>()!.Enabled = on;
    }

    private static void PanelAds()
    {
        AdsManager.instance?.showAdmobInterstitial();
        AdsManager.instance?.showAdmobAdpativeBannerTop();
        AdsManager.instance?.showAdMobRectangleBannerBottomLeft();
    }

    private static void ShowPointer()
    {
        Platform.CursorVisible = true;
        Platform.CursorLockMode = CursorLockMode.None;
    }

    private static bool NetworkReachable() => Platform.InternetReachability != NetworkReachability.NotReachable;

    private static string LevelText() => Prefs.GetInt("CurrentLevel").ToString(CultureInfo.InvariantCulture);
}
