using System.Collections;
using System.Globalization;
using Patrol.Engine;

namespace Patrol.Game;

/// <summary>
/// The level panel: locks and unlocks the level buttons from the mode's saved unlock value, and
/// starts the chosen level through an ad break and the scene loader. Each level button's first
/// child is its lock icon. A level whose file is bad stays shut and says so on its button, and a
/// load the game refuses brings the panel back with a notice instead of leaving the loading
/// screen up.
/// </summary>
public class LevelSelection : Behaviour
{
    public static LevelSelection? instance;

    public Button[] levelBtns = [];
    [Required] public GameObject levelSelectionPanel = null!;
    [Required] public GameObject modeSelectionPanel = null!;
    [Required] public GameObject loadingPanel = null!;
    [Required] public Slider slider = null!;
    [Required] public Text LoadingText = null!;
    public AsyncOperation? async;
    public Text? loadNotice;

    private AudioSource clickSound = null!;

    protected override void Awake()
    {
        instance = this;
        clickSound = GetComponent<AudioSource>()!;
    }

    /// <summary>Rebuilds the buttons for the stored mode: all locked, then 0 … the unlock value open.</summary>
    public void UnlockLevel()
    {
        var mode = Prefs.GetString("Mode");
        if (UnlockKeyOf(mode) is not { } key) return;
        ResetArray();
        Log.Debug(mode + Prefs.GetInt(key).ToString(CultureInfo.InvariantCulture));
        var line = "Unlock" + mode;
        // A stored value past the last button (a hand-edited save) opens every button instead of failing.
        for (int i = 0; i <= Prefs.GetInt(key) && i < levelBtns.Length; i++)
        {
            Log.Debug(line);
            levelBtns[i].Interactable = true;
            LockIconOf(levelBtns[i]).SetActive(false);
        }
        LevelFileCheck.ShutBrokenLevels(mode, levelBtns);
    }

    private static string? UnlockKeyOf(string mode) => mode switch
    {
        "Easy" => "levelEasy",
        "Hard" => "levelHard",
        "Story" => "levelStory",
        _ => null,
    };

    public void ResetArray()
    {
        foreach (var button in levelBtns)
        {
            Log.Debug("UnlockHard");
            button.Interactable = false;
            LockIconOf(button).SetActive(true);
        }
    }

    private static GameObject LockIconOf(Button button) => button.Transform.GetChild(0).GameObject;

    public void BtnSelectLevel(int level)
    {
        var mode = Prefs.GetString("Mode");
        Prefs.SetInt("CurrentLevel", level);
        BtnProceedLevel();
        if (Platform.InternetReachability != NetworkReachability.NotReachable)
            FirebaseManager.ModeLevelStart(mode, level.ToString(CultureInfo.InvariantCulture));
    }

    public void BtnProceedLevel()
    {
        loadNotice?.GameObject.SetActive(false);
        ResetArray();
        clickSound.Play();
        levelSelectionPanel.SetActive(false);
        StartCoroutine(BtnProceedLevelAdd());
    }

    private IEnumerator BtnProceedLevelAdd()
    {
        AdsManager.instance?.hideAllAdmobBanners();
        yield return MainMenuUI.Instance!.AdBreak();
        loadingPanel.SetActive(true);
        StartCoroutine(LoadingProgress(3f));
        if (MainMenuUI.Count == 2) StartCoroutine(LoadSceneStory(2f));
        else if (MainMenuUI.Count == 1) StartCoroutine(LoadScene(3f));
    }

    public void BtnBack()
    {
        clickSound.Play();
        StartCoroutine(Bck_from_levels());
    }

    private IEnumerator Bck_from_levels()
    {
        yield return new WaitForSeconds(0.9f);
        levelSelectionPanel.SetActive(false);
        modeSelectionPanel.SetActive(true);
        MainMenuUI.Instance!.TransitionAnimation.SetActive(false);
    }

    public IEnumerator LoadingProgress(float maxLoadingTime)
    {
        yield return SceneLoader.Progress(slider, LoadingText, maxLoadingTime);
    }

    public IEnumerator LoadScene(float maxLoadingTime)
    {
        yield return SceneLoader.Load("GamePlay", maxLoadingTime, op => async = op);
        if (async is { Failed: true }) BackFromRefusedLoad();
    }

    public IEnumerator LoadSceneStory(float maxLoadingTime)
    {
        yield return SceneLoader.Load("gameplays", maxLoadingTime, op => async = op);
        if (async is { Failed: true }) BackFromRefusedLoad();
    }

    /// <summary>The load was refused (its reason is in the log): the level panel comes back, saying so.</summary>
    private void BackFromRefusedLoad()
    {
        StopCoroutine(nameof(LoadingProgress));
        loadingPanel.SetActive(false);
        levelSelectionPanel.SetActive(true);
        UnlockLevel();
        if (loadNotice is null) return;
        loadNotice.Value = LevelFileCheck.RefusedNotice;
        loadNotice.GameObject.SetActive(true);
    }
}
