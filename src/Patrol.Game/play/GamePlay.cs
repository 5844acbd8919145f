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
public class GamePlay : Behaviour
{
    public GameObject LoadingPanel = null!;
    public Slider slider = null!;
    public Text LoadingText = null!;
    public GameObject pausePanel = null!;
    public GameObject levelFailPanel = null!;
    public GameObject levelCompletePanel = null!;
    public GameObject AdPanel = null!;
    public GameObject myPlayer = null!;
    public Text speed = null!;
    public int controlNumb;
    public static GamePlay Instance = null!;
    public bool failed;

    /// <summary>Set by the first completion report: a won level is not failed by its countdown afterwards.</summary>
    public bool completed;
    public AsyncOperation? async;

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
        Time.TimeScale = 1f;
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

    public void Pause()
    {
        PlayClick();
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
        Time.TimeScale = 1f;
        pausePanel.SetActive(false);
        AdsManager.instance?.hideAllAdmobBanners();
        AdsManager.instance?.showAdmobAdpativeBannerTopLeftCustomWidth();
    }

    public void Restart()
    {
        PlayClick();
        Time.TimeScale = 1f;
        SceneManager.LoadScene(SceneManager.ActiveScene!.BuildIndex);
        AdsManager.instance?.hideAllAdmobBanners();
    }

    public void Menu()
    {
        Time.TimeScale = 1f;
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
        Time.TimeScale = 1f;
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

    public void LevelComplete()
    {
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

    public void LevelFail()
    {
        if (!failed)
        {
            failed = true;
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
