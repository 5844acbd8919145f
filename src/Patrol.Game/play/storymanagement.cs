using System.Collections;
using System.Globalization;
using Patrol.Engine;
using Patrol.Kits.FirstPerson;

namespace Patrol.Game;

/// <summary>
/// The story scene's mission controller: it publishes itself, starts the counts from 0, finds the
/// car's anchor, switches between walking and driving, watches the destroyed-vehicle objective,
/// and owns the end, pause and leave operations of the panels (storymanagement.Panels.cs).
/// </summary>
// The game's components keep the names the rest of the game knows them by, lower case included.
#pragma warning disable CS8981
public partial class storymanagement : Behaviour, ILevelRun
#pragma warning restore CS8981
{
    public static storymanagement instanc = null!;

    public AsyncOperation? async;
    [Required] public GameObject loadingPanel = null!;
    [Required] public Slider slider = null!;
    [Required] public Text LoadingText = null!;
    [Required] public GameObject Fpsmain = null!;
    [Required] public GameObject FPS_player = null!;
    [Required] public GameObject Rcc_Control = null!;
    public GameObject PoliceCar = null!;
    [Required] public GameObject GamePuase = null!;
    [Required] public GameObject GameWin = null!;
    [Required] public GameObject GameFailed = null!;
    [Required] public GameObject Cf2canvas = null!;
    [Required] public GameObject AmmoCanvas = null!;
    [Required] public GameObject dummyslider = null!;
    [Required] public GameObject orgslider = null!;
    [Required] public GameObject all = null!;
    [Required] public GameObject Pausebtn = null!;
    [Required] public GameObject cf22 = null!;
    [Required] public GameObject Env = null!;
    [Required] public GameObject Adpanel = null!;
    [Required] public GameObject[] rcc_Camz = [];
    public int countEnemy;
    [Required] public Text InstructionText = null!;
    [Required] public GameObject[] gunz = [];
    [Required] public GameObject[] CF2car_inner = [];

    protected override void Start()
    {
        instanc = this;
        StoryLink.CarToFps_fnc = () =>
        {
            instanc.CarToFps_fnc();
            // Back on foot at the destination the fight begins, and the on-foot pause with it.
            instanc.fps_out();
        };
        StoryLink.Fail_Call = () => instanc.Fail_Call(FailCause.CarDestroyed);
        StoryLink.DriveArrowOff = () => levelrequire.instance.arrows[1].SetActive(false);
        AudioListener.Pause = false;
        Env.SetActive(true);
        countEnemy = 0;
        counting.count = 0;
        Log.Debug("level" + Prefs.GetInt("CurrentLevel").ToString(CultureInfo.InvariantCulture));
        StartCoroutine(Findparentt());
        AdsManager.instance?.hideAllAdmobBanners();
        AdsManager.instance?.showAdMobBannerTopLeft();
    }

    public IEnumerator Findparentt()
    {
        yield return new WaitForSeconds(2f);
        PoliceCar = GameObject.FindWithTag("parentt")!;
    }

    /// <summary>The destroyed-vehicle objective of story level 3: two cars win it, once.</summary>
    protected override void Update()
    {
        if (Prefs.GetInt("CurrentLevel") == 3 && counting.count == 2)
        {
            counting.count = 3;
            Log.Debug("111");
            instanc.gamewinnn();
        }
    }

    public void CamOn()
    {
        foreach (var cam in rcc_Camz) cam.SetActive(true);
    }

    public void CamOff()
    {
        foreach (var cam in rcc_Camz) cam.SetActive(false);
    }

    public void Panel_on_Krna_hai()
    {
        foreach (var group in CF2car_inner) group.SetActive(true);
    }

    public void Panel_Bnd_Krna_hai()
    {
        foreach (var group in CF2car_inner) group.SetActive(false);
    }

    /// <summary>Getting into the car: the on-foot player rides on the car's anchor, hidden.</summary>
    public void fps_car_child()
    {
        Pausebtn.SetActive(false);
        // The anchor is looked up 2 s into the scene; a player who skips the cut-scene and is at the
        // car sooner would otherwise find no seat.
        PoliceCar ??= GameObject.FindWithTag("parentt")!;
        var anchor = PoliceCar.Transform;
        FPS_player.Transform.SetParent(anchor, true);
        FPS_player.Transform.Position = anchor.Position;
        FPS_player.Transform.Rotation = anchor.Rotation;
        FPS_player.SetActive(false);
    }

    /// <summary>Getting out at the destination: the on-foot player walks on from where the anchor was.</summary>
    public void CarToFps_fnc()
    {
        FPS_player.SetActive(true);
        FPS_player.Transform.SetParent(Fpsmain.Transform, true);
        Fpsmain.SetActive(true);
        CamOff();
        Rcc_Control.SetActive(false);
        Walker().SprintActive = true;
        // On foot again, the bar shows the player's own health, not the car's.
        orgslider.SetActive(true);
        dummyslider.SetActive(false);
    }

    public void fps_out()
    {
        Pausebtn.SetActive(true);
        FPS_player.SetActive(true);
        FPS_player.Transform.SetParent(Fpsmain.Transform, true);
        Walker().SprintActive = true;
    }

    private PlayerWalker Walker() => FPS_player.GetComponent<PlayerWalker>()!;
}
