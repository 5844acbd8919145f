/*
 * Carries the references that StoryPanels.Build hands to StoryScene, which copies them into the
 * components that use them. The null! defaults only quiet the compiler, so a field left unset
 * stays null until something uses it.
 */
using Patrol.Engine;

namespace Patrol.Game;

/// <summary>The story scene's screens and widgets that its components are wired to.</summary>
internal sealed class StoryUi
{
    public GameObject All = null!;
    public GameObject AmmoCanvas = null!;
    public GameObject Cf2canvas = null!;
    public GameObject Cf22 = null!;
    public GameObject RccControl = null!;
    /// <summary>
    /// Its cars are assigned after the cars are built, since building them already needs this
    /// object.
    /// </summary>
    public RccControlLink Driving = null!;
    public GameObject[] CarButtonGroups = [];
    public GameObject Pausebtn = null!;
    public GameObject OrgSlider = null!;
    public GameObject DummySlider = null!;
    public Slider FootHealth = null!;
    /// <summary>
    /// One slider shared by the five cars, separate from the officer's FootHealth.
    /// </summary>
    public Slider CarHealth = null!;
    public Text LevelTime = null!;
    public Text LevelNoo = null!;
    public Text LevelNo = null!;
    public Text Instruction = null!;
    public Text Ammo = null!;
    public Image HurtFlash = null!;
    public GameObject HitMarker = null!;
    public GameObject GamePuase = null!;
    public GameObject GameWin = null!;
    public GameObject GameFailed = null!;
    public GameObject Adpanel = null!;
    public GameObject LoadingPanel = null!;
    public Slider LoadingSlider = null!;
    public Text LoadingText = null!;
    public GameObject NextButton = null!;
    /// <summary>
    /// Filled once while the scene is built, from the current mission number.
    /// </summary>
    public Text WinNote = null!;
    public Button FootPause = null!;
    public Button DrivePause = null!;
    public Button ResumeButton = null!;
    public Text FailReason = null!;
}
