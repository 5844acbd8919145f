/*
 * Button handlers either swap panels at once or start a coroutine that waits, sometimes runs an ad
 * break, and then swaps them. Garage handlers change the shared carNumber and pass through
 * SelectCar, which redraws the car and its price and saves the choice. Easy_Hard and Story set
 * Count, which Update reads every frame to adjust the story-dependent objects and which
 * LevelSelection later reads to pick the scene to load. Saved progress holds coins, ownership and
 * slider values, so the screen is redrawn from it rather than from fields here.
 */
using System.Collections;
using System.Globalization;
using Patrol.Engine;

namespace Patrol.Game;

/// <summary>
/// The main menu: moves between its panels, runs the garage (five cars, prices, purchases with
/// coins), shows the balance, keeps the music and sound sliders, opens the web links and asks for
/// ads at the menu's fixed moments. The mode, level and settings panels reach its shared
/// overlays through <see cref="Instance"/>.
/// </summary>
public partial class MainMenuUI : Behaviour
{
    public static MainMenuUI? Instance;

    [Required] public GameObject menuPanel = null!;
    [Required] public GameObject modeSlectionPanel = null!;
    [Required] public GameObject levelSelectionPanel = null!;
    [Required] public GameObject exitPanel = null!;
    [Required] public GameObject settingsPanel = null!;
    [Required] public GameObject carselectionpanel = null!;
    [Required] public GameObject TransitionAnimation = null!;
    [Required] public GameObject left = null!;
    [Required] public GameObject right = null!;
    [Required] public GameObject purchase1 = null!;
    [Required] public Text CoinsCars = null!;
    [Required] public Text totalCoins = null!;
    [Required] public GameObject notEnoughMsg = null!;
    [Required] public GameObject successMsg = null!;
    [Required] public GameObject AddLoading = null!;
    [Required] public GameObject car1 = null!;
    [Required] public GameObject car2 = null!;
    [Required] public GameObject car3 = null!;
    [Required] public GameObject car4 = null!;
    [Required] public GameObject car5 = null!;
    /// <summary>
    /// Each entry must carry a Button component, because Rem_Levels dereferences it without a
    /// check.
    /// </summary>
    [Required] public GameObject[] levels_Rem_Story = [];
    [Required] public GameObject[] RemText = [];
    [Required] internal Slider volumeSlider = null!;
    [Required] internal Slider SFXSlider = null!;

    /// <summary>Web addresses of the links; the scene sets them.</summary>
    public string privacyPolicyUrl = "";
    public string rateUsUrl = "";
    public string moreGamesUrl = "";
    public string inHouseUrl = "";

    private AudioSource clickSound = null!;
    /// <summary>
    /// Starts at a value no ordinary balance has, so the first Update writes the coin text.
    /// </summary>
    private int shownCoins = int.MinValue;

    protected override void Awake()
    {
        // Set in Awake so that it is ready before any Start runs; LevelSelection uses it without a
        // null check.
        Instance = this;
        clickSound = GetComponent<AudioSource>()!;
    }

    protected override void Start()
    {
        Prefs.SetInt("coins", 500);
        // With 0 neither track is chosen: remtxt and Rem_Levels leave their objects alone, and
        // LevelSelection would start no scene load.
        Count = 0;
        Platform.TargetFrameRate = 60;
        // A scale of zero left by another scene would freeze the loading bar, which advances by
        // scaled time.
        Time.TimeScale = 1f;
        SelectCar();
        LoadValues();
        LoadValuesSFX();
        AdsManager.instance?.hideAllAdmobBanners();
        AdsManager.instance?.showAdmobAdpativeBannerTop();
        if (Platform.InternetReachability != NetworkReachability.NotReachable) FirebaseManager.MainMenu();
    }

    protected override void Update()
    {
        ShowBalance();
        remtxt();
        Rem_Levels();
        // Repeated every frame, so a cursor hidden or locked elsewhere comes back while the menu
        // runs.
        Platform.CursorVisible = true;
        Platform.CursorLockMode = CursorLockMode.None;
    }

    // The text is rebuilt only when the balance changed, so an idle menu makes no garbage.
    private void ShowBalance()
    {
        int coins = Prefs.GetInt("coins");
        if (coins == shownCoins) return;
        shownCoins = coins;
        totalCoins.Value = coins.ToString(CultureInfo.InvariantCulture) + "$";
    }

    private void remtxt()
    {
        if (Count == 1)
            foreach (var label in RemText) label.SetActive(false);
        else if (Count == 2)
            foreach (var label in RemText) label.SetActive(true);
    }

    /// <summary>
    /// Story (Count 2) disables the Button components and Easy/Hard (Count 1) enables them. This is
    /// separate from Interactable, which the level panel uses for locks, so neither setting
    /// overwrites the other.
    /// </summary>
    private void Rem_Levels()
    {
        if (Count != 1 && Count != 2) return;
        foreach (var level in levels_Rem_Story) level.GetComponent<Button>()!.Enabled = Count == 1;
    }

    // ---- Garage ------------------------------------------------------------------------------

    internal void SelectCar()
    {
        // Runs before the new car is drawn, so a message about the previous car never stays beside
        // this one.
        EndPurchaseMessages();
        switch (carNumber)
        {
            case 1:
                purchase1.SetActive(false);
                ShowOnly(car1);
                CoinsCars.Value = "Free $";
                break;
            // Car 1 has its own case because GarageCar.Of throws for any number outside 2 to 5.
            // Ownership is read from the save on each visit: car 3 looks up "car2" and shows
            // "8000$" until that key is 1.
            case >= 2 and <= 5:
                var car = GarageCar.Of(carNumber);
                CoinsCars.Value = Prefs.GetInt(car.OwnershipKey) == 1 ? "$ Purchased" : car.PriceText;
                purchase1.SetActive(false);
                ShowOnly(ModelOf(carNumber));
                break;
        }
        // Runs after the switch for any number, even one outside 1 to 5 that left the display
        // unchanged.
        Prefs.SetInt("PlayerCar", carNumber);
    }

    private GameObject ModelOf(int number) => number switch
    {
        1 => car1,
        2 => car2,
        3 => car3,
        4 => car4,
        _ => car5,
    };

    /// <summary>
    /// The shown model is skipped in the loop, so reselecting the current car does not switch it
    /// off and on again.
    /// </summary>
    private void ShowOnly(GameObject shown)
    {
        for (int n = 1; n <= 5; n++)
        {
            var model = ModelOf(n);
            if (model != shown) model.SetActive(false);
        }
        shown.SetActive(true);
    }

    public void CarRight_Btn()
    {
        if (carNumber is >= 1 and <= 5)
        {
            left.SetActive(true);
            carNumber++;
            // Wraps round: from car 5 the increment gives 6, which becomes 1 before SelectCar
            // reads it.
            if (carNumber == 6) carNumber = 1;
        }
        SelectCar();
    }

    public void CarLeft_Btn()
    {
        if (carNumber is >= 1 and <= 6)
        {
            right.SetActive(true);
            carNumber--;
            // Wraps the other way: from car 1 the decrement gives 0, which becomes 5.
            if (carNumber == 0) carNumber = 5;
        }
        SelectCar();
    }

    /// <summary>
    /// Car 1 and out-of-range numbers are ignored. A balance equal to the price is enough: 6500
    /// coins spent on car 2 leave 500 and set "car1" to 1. The balance text is not touched here;
    /// ShowBalance picks up the change on the next Update.
    /// </summary>
    public void BuyMethod()
    {
        if (carNumber is < 2 or > 5) return;
        var car = GarageCar.Of(carNumber);
        int coins = Prefs.GetInt("coins");
        if (coins >= car.Price)
        {
            CoinsCars.Value = "$ Purchased";
            Prefs.SetInt("coins", coins - car.Price);
            purchase1.SetActive(false);
            Prefs.SetInt(car.OwnershipKey, 1);
            StartCoroutine(successLoad());
        }
        else
        {
            StartCoroutine(NotEnoughLoad());
        }
    }

    // A purchase message speaks of the car it was shown for: a new car ends it, and its timer, so
    // the timer cannot cut short the message of a later purchase.
    private void EndPurchaseMessages()
    {
        StopCoroutine(nameof(successLoad));
        StopCoroutine(nameof(NotEnoughLoad));
        // A stopped coroutine never reaches its own hiding line, so both messages are hidden here
        // by hand.
        successMsg.SetActive(false);
        notEnoughMsg.SetActive(false);
    }

    private IEnumerator successLoad()
    {
        successMsg.SetActive(true);
        yield return new WaitForSeconds(2f);
        successMsg.SetActive(false);
    }

    private IEnumerator NotEnoughLoad()
    {
        notEnoughMsg.SetActive(true);
        yield return new WaitForSeconds(2f);
        notEnoughMsg.SetActive(false);
    }

    // ---- Panel transitions -------------------------------------------------------------------

    public void BtnPlayGame() => StartCoroutine(PlayBtn_fnc());

    private IEnumerator PlayBtn_fnc()
    {
        yield return new WaitForSeconds(0.9f);
        clickSound.Play();
        menuPanel.SetActive(false);
        carselectionpanel.SetActive(true);
        TransitionAnimation.SetActive(false);
    }

    public void Bck_From_Garage_Call() => StartCoroutine(Bck_frm_Garage());

    private IEnumerator Bck_frm_Garage()
    {
        yield return new WaitForSeconds(0.9f);
        menuPanel.SetActive(true);
        carselectionpanel.SetActive(false);
        TransitionAnimation.SetActive(false);
    }

    public void Car_To_Mode_Call() => StartCoroutine(Car_to_mode());

    /// <summary>
    /// The ad break between menu panels: the loader for 2 s, then the top banner and an
    /// interstitial. Yielded from the panel sequences, so it runs inside them frame for frame.
    /// </summary>
    internal IEnumerator AdBreak()
    {
        // The loader stays up for the full 2 s even when there is no ads manager, so callers can
        // count on the delay.
        AddLoading.SetActive(true);
        yield return new WaitForSeconds(2f);
        AdsManager.instance?.showAdmobAdpativeBannerTop();
        AdsManager.instance?.showAdmobInterstitial();
        AddLoading.SetActive(false);
    }

    /// <summary>
    /// The mode panel appears about 2.9 s after the press: 0.9 s with the garage still visible,
    /// then the 2 s ad break. Banners hidden at the start return when AdBreak shows the top one.
    /// </summary>
    private IEnumerator Car_to_mode()
    {
        AdsManager.instance?.hideAllAdmobBanners();
        yield return new WaitForSeconds(0.9f);
        carselectionpanel.SetActive(false);
        yield return AdBreak();
        modeSlectionPanel.SetActive(true);
        TransitionAnimation.SetActive(false);
    }

    /// <summary>
    /// Only swaps the panels; the lock state of the level buttons is rebuilt by
    /// LevelSelection.UnlockLevel.
    /// </summary>
    public void BtnSelectMode()
    {
        clickSound.Play();
        menuPanel.SetActive(false);
        modeSlectionPanel.SetActive(false);
        levelSelectionPanel.SetActive(true);
    }

    public void BtnSettings()
    {
        clickSound.Play();
        settingsPanel.SetActive(true);
        menuPanel.SetActive(false);
        AdsManager.instance?.showAdMobRectangleBannerBottomLeft();
    }

    public void BtnExit()
    {
        clickSound.Play();
        menuPanel.SetActive(false);
        exitPanel.SetActive(true);
        AdsManager.instance?.showAdMobRectangleBannerBottomLeft();
    }

    public void BtnExit_Yes()
    {
        clickSound.Play();
        Platform.Quit();
    }

    public void BtnExit_No() => StartCoroutine(Exit_No_Call());

    /// <summary>
    /// The exit panel stays up through the 2 s break, and the menu is switched on before it goes,
    /// so some panel is active throughout.
    /// </summary>
    private IEnumerator Exit_No_Call()
    {
        AdsManager.instance?.hideAllAdmobBanners();
        yield return AdBreak();
        menuPanel.SetActive(true);
        exitPanel.SetActive(false);
        clickSound.Play();
    }

    public void Easy_Hard() => Count = 1;

    public void Story() => Count = 2;

    // ---- Links -------------------------------------------------------------------------------

    public void BtnPrivacyPolicy()
    {
        Platform.OpenUrl(privacyPolicyUrl);
        clickSound.Play();
    }

    public void BtnRateUs()
    {
        clickSound.Play();
        Platform.OpenUrl(rateUsUrl);
    }

    public void BtnMoreGames()
    {
        Platform.OpenUrl(moreGamesUrl);
        clickSound.Play();
    }

    public void InHouseLink() => Platform.OpenUrl(inHouseUrl);

    // ---- Volume sliders ----------------------------------------------------------------------

    public void VolumeSlider(float volume) => SaveVolumeButn();

    /// <summary>
    /// The argument is ignored; the save reads the slider itself.
    /// </summary>
    public void SFXSLIDER(float volume) => SaveVolumeButnSFX();

    /// <summary>
    /// The save must come first, because LoadValues reads the stored value back into the slider and
    /// would otherwise undo the move.
    /// </summary>
    public void SaveVolumeButn()
    {
        Prefs.SetFloat("Vvalue", volumeSlider.Value);
        LoadValues();
    }

    public void SaveVolumeButnSFX()
    {
        Prefs.SetFloat("Svalue", SFXSlider.Value);
        LoadValuesSFX();
    }

    // The slider's value goes to the volume through the switches' rule, so a slider moved while its
    // switch is off stays silent.
    internal void LoadValues()
    {
        volumeSlider.Value = Prefs.GetFloat("Vvalue", 1f);
        SoundSettings.Apply();
    }

    /// <summary>
    /// Before anything is saved the slider stands at 1, the same default SoundSettings uses. Apply
    /// sets both the music and the effects volume, not just this one.
    /// </summary>
    internal void LoadValuesSFX()
    {
        SFXSlider.Value = Prefs.GetFloat("Svalue", 1f);
        SoundSettings.Apply();
    }
}
