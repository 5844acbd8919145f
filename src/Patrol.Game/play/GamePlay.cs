using System.Collections;
using System.Globalization;
using Patrol.Engine;
using Patrol.Kits.Vehicle;

namespace Patrol.Game;

/// <summary>
/// The level controller of the Easy/Hard scene: it finds the car, shows the pause, complete and
/// fail panels (each after the two-second ad-wait panel) with their banners and interstitials,
/// reports them to analytics, serves the panels' buttons and writes the speed read-out.
/// </summary>
public class GamePlay : Behaviour, ILevelRun
{
    [Required] public GameObject LoadingPanel = null!;
    [Required] public Slider slider = null!;
    [Required] public Text LoadingText = null!;
    [Required] public GameObject pausePanel = null!;
    [Required] public GameObject levelFailPanel = null!;
    [Required] public GameObject levelCompletePanel = null!;
    [Required] public GameObject AdPanel = null!;
    public GameObject myPlayer = null!;
    [Required] public Text speed = null!;
    public int controlNumb;
    public static GamePlay Instance = null!;
    public bool failed;

    /// <summary>Set by the first completion report: a won level is not failed afterwards.</summary>
    public bool completed;

    /// <summary>From the press of pause until Resume: the level stands still meanwhile.</summary>
    public bool pausing;
    public AsyncOperation? async;

    bool ILevelRun.Ended => failed || completed;
    bool ILevelRun.Pausing => pausing;

    private AudioSource? click;
    private CarController? car;
    private int shownSpeed = -1;

    protected override void Start()
    {
        click = GetComponent<AudioSource>();
        myPlayer = GameObject.FindWithTag("Player")!;
        Platform.ScreenSleepTimeout = Platform.NeverSleep;
        Instance = this;
        MainMenum.isNext = false;
        LevelHold.Set(false);
        AdsManager.instance?.hideAllAdmobBanners();
        AdsManager.instance?.showAdmobAdpativeBannerTopLeftCustomWidth();
    }

    protected override void Update()
    {
        // Looked up once: the car in play does not change within the scene.
        car ??= myPlayer.GetComponent<CarController>()!;
        float shown = car.CurrentSpeed * 3f;
        // The text only changes when the whole number does.
        int whole = (int)MathF.Round(shown, MidpointRounding.AwayFromZero);
        if (whole == shownSpeed) return;
        shownSpeed = whole;
        speed.Value = SpeedText(shown);
    }

    /// <summary>The read-out's text: rounded to a whole number, at least two digits (7.4 shows 07, 123.6 shows 124).</summary>
    public static string SpeedText(float shown) => WholeNumberText.Of(shown);

    /// <summary>
    /// The level holds from the press: time scale 0 and the world's sounds paused, while the ad
    /// wait runs on real time. A second press, or one after the level ended, does nothing.
    /// </summary>
    public void Pause()
    {
        if (pausing || failed || completed) return;
        pausing = true;
        PlayClick();
        LevelHold.Set(true);
        StartCoroutine(LevelPause());
        AdsManager.instance?.hideAdmobTopLeftBanner();
    }

    public IEnumerator LevelPause()
    {
        string mode = Prefs.GetString("Mode");
        AdPanel.SetActive(true);
        yield return new WaitForSecondsRealtime(2f);
        AdPanel.SetActive(false);
        pausePanel.SetActive(true);
        AdsManager.instance?.showAdmobInterstitial();
        AdsManager.instance?.showAdmobAdpativeBannerTop();
        AdsManager.instance?.showAdMobRectangleBannerBottomLeft();
        if (NetworkReachable()) FirebaseManager.ModeLevelPause(mode, LevelText());
    }

    public void Resume()
    {
        PlayClick();
        pausing = false;
        LevelHold.Set(false);
        pausePanel.SetActive(false);
        AdsManager.instance?.hideAllAdmobBanners();
        AdsManager.instance?.showAdmobAdpativeBannerTopLeftCustomWidth();
    }

    public void Restart()
    {
        PlayClick();
        LevelHold.Set(false);
        SceneManager.LoadScene(SceneManager.ActiveScene!.BuildIndex);
        AdsManager.instance?.hideAllAdmobBanners();
    }

    public void Menu()
    {
        LevelHold.Set(false);
        PlayClick();
        StartCoroutine(LoadMenu());
        AdsManager.instance?.hideAllAdmobBanners();
    }

    public IEnumerator LoadMenu()
    {
        AdPanel.SetActive(true);
        yield return new WaitForSeconds(2f);
        AdsManager.instance?.showAdmobInterstitial();
        AdPanel.SetActive(false);
        LoadingPanel.SetActive(true);
        AdsManager.instance?.showAdmobAdpativeBannerTop();
        StartCoroutine(LoadingProgress(3f));
        StartCoroutine(LoadScene(3f));
    }

    public IEnumerator LoadingProgress(float maxLoadingTime) => SceneLoader.Progress(slider, LoadingText, maxLoadingTime);

    public IEnumerator LoadScene(float maxLoadingTime) => SceneLoader.Load("MainMenu", maxLoadingTime, op => async = op);

    public void Next()
    {
        AdsManager.instance?.hideAllAdmobBanners();
        PlayClick();
        LevelHold.Set(false);
        Prefs.SetInt("CurrentLevel", Prefs.GetInt("CurrentLevel") + 1);
        SceneManager.LoadScene(SceneManager.ActiveScene!.BuildIndex);
    }

    public void ChangeControl()
    {
        if (controlNumb != 0)
        {
            controlNumb = 0;
            DrivingControls.Scheme = DrivingControls.TouchButtons;
        }
        else
        {
            Log.Debug("Switch Control");
            controlNumb = 1;
            DrivingControls.Scheme = DrivingControls.SteeringWheel;
        }
    }

    /// <summary>Game clock and countdown at the moment the car crossed the finish, for the complete panel.</summary>
    public float finishTime = -1f;
    public float timeLeftAtFinish;

    /// <summary>What ended the level, for the fail panel; the first report decides.</summary>
    public FailCause failCause;

    /// <summary>Called as the car crosses the finish: the celebration that follows takes time the result must not count.</summary>
    public void ReachedFinish()
    {
        if (finishTime >= 0f) return;
        finishTime = Time.GameTime;
        timeLeftAtFinish = TimerTest.Instance?.timer ?? 0f;
    }

    /// <summary>A failed level stays failed: a finish reported afterwards is not counted.</summary>
    public void LevelComplete()
    {
        if (failed) return;
        completed = true;
        StartCoroutine(Complete());
        AdsManager.instance?.hideAllAdmobBanners();
    }

    public IEnumerator Complete()
    {
        string mode = Prefs.GetString("Mode");
        AdPanel.SetActive(true);
        yield return new WaitForSecondsRealtime(2f);
        AdPanel.SetActive(false);
        levelCompletePanel.SetActive(true);
        AdsManager.instance?.showAdmobAdpativeBannerTop();
        AdsManager.instance?.showAdMobRectangleBannerBottomLeft();
        AdsManager.instance?.showAdmobInterstitial();
        if (NetworkReachable()) FirebaseManager.ModeLevelComplete(mode, LevelText());
    }

    public void LevelFail() => LevelFail(FailCause.Unknown);

    /// <summary>A won level stays won: a fail reported after the completion is not counted.</summary>
    public void LevelFail(FailCause cause)
    {
        if (completed) return;
        if (!failed)
        {
            failed = true;
            failCause = cause;
            StartCoroutine(Fail());
        }
        AdsManager.instance?.hideAllAdmobBanners();
    }

    public IEnumerator Fail()
    {
        string mode = Prefs.GetString("Mode");
        AdPanel.SetActive(true);
        yield return new WaitForSecondsRealtime(2f);
        AdPanel.SetActive(false);
        AdsManager.instance?.showAdmobAdpativeBannerTop();
        AdsManager.instance?.showAdMobRectangleBannerBottomLeft();
        AdsManager.instance?.showAdmobInterstitial();
        levelFailPanel.SetActive(true);
        if (NetworkReachable()) FirebaseManager.ModeLevelFail(mode, LevelText());
    }

    private static bool NetworkReachable() => Platform.InternetReachability != NetworkReachability.NotReachable;

    private static string LevelText() => Prefs.GetInt("CurrentLevel").ToString(CultureInfo.InvariantCulture);

    private void PlayClick() => click?.Play();
}
