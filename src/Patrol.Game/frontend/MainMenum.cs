/*
 * Drives a menu whose panels are the child objects of this transform, so the child order must
 * match the indexes used here. MenuSelection tidies the button's word, then either swaps panels or
 * stores a choice in myMode, levelNo or DrivingControls.Scheme. The words that begin play start
 * load_Loading, which covers the menu and loads scene 1 after a wait. Start can skip the home
 * panel when isNext is set, and Update gives Escape the same effect as "exit".
 */
using System.Collections;
using Patrol.Engine;
using Patrol.Kits.Vehicle;

namespace Patrol.Game;

/// <summary>
/// The command-driven menu: every button calls <see cref="MenuSelection"/> with a command word,
/// and the menu switches its child panels by index, records the game type and level, sets the
/// driving controls, quits, or starts a level. Escape on the home panel opens the quit panel.
/// Children: 0 loading, 1 home, 2 levels, 3 game type and quit, 4 settings, 5 missions, 6 controls.
/// </summary>
public partial class MainMenum : Behaviour
{
    private AudioSource clickSound = null!;

    protected override void Awake() => clickSound = GetComponent<AudioSource>()!;

    protected override void Start()
    {
        Platform.CursorVisible = true;
        Platform.CursorLockMode = CursorLockMode.None;
        // Settings can leave the clock at 0, and the waits in load_Loading would then never
        // finish.
        Time.TimeScale = 1f;
        if (!isNext) return;
        Show(2);
        Hide(1);
        Hide(5);
    }

    protected override void Update()
    {
        // Hiding panel 1 below makes this test fail on the next frame, so a held key acts once.
        if (!Input.GetKey(Key.Escape) || !Panel(1).ActiveInHierarchy) return;
        clickSound.Play();
        Show(3);
        Hide(1);
    }

    private GameObject Panel(int index) => Transform.GetChild(index).GameObject;

    public void MenuSelection(string str)
    {
        var word = str.Trim().ToLowerInvariant();
        clickSound.Play();
        switch (word)
        {
            case "play": Hide(1); Show(2); break;
            case "backfromlevel": Show(1); Hide(2); break;
            case "backfrommode": Show(1); Hide(3); break;
            case "setting": Show(4); Hide(1); break;
            case "cont":
            case "tilt":
            case "backfromcar": Hide(4); Show(1); break;
            case "missions": Show(5); break;
            case "agree": Show(1); Hide(5); break;
            case "checkpoint":
                myMode = mode.checkpoint;
                Show(3);
                Hide(5);
                break;
            case "challenging":
                myMode = mode.challenging;
                Hide(3);
                Show(2);
                break;
            // Free play has no level to pick, so it goes straight to loading and leaves levelNo as
            // it was.
            case "free":
                myMode = mode.free;
                Hide(3);
                StartCoroutine(load_Loading());
                break;
            case "steer":
                Hide(6);
                Show(1);
                DrivingControls.Scheme = DrivingControls.SteeringWheel;
                break;
            case "touch":
                Hide(6);
                Show(1);
                DrivingControls.Scheme = DrivingControls.TouchButtons;
                break;
            case "exit":
                if (!Panel(1).ActiveInHierarchy) break;
                clickSound.Play();
                Show(3);
                Hide(1);
                break;
            case "yes": Platform.Quit(); break;
            case "no": Hide(3); Show(1); break;
            default:
                // "level7" stores 7 and loads; an unknown word changes nothing, though its click
                // has already sounded.
                if (LevelWord(word) is { } level)
                {
                    levelNo = level;
                    StartCoroutine(load_Loading());
                }
                break;
        }
    }

    private void Show(int panel) => Panel(panel).SetActive(true);

    private void Hide(int panel) => Panel(panel).SetActive(false);

    /// <summary>"level1" … "level20" give 1 … 20; any other word gives null.</summary>
    internal static int? LevelWord(string word)
    {
        if (!word.StartsWith("level", StringComparison.Ordinal)) return null;
        var digits = word.AsSpan(5);
        // Refuses "level", "level07" and "level123"; at most two digits also means the parse
        // cannot overflow.
        if (digits.Length is < 1 or > 2 || digits[0] == '0') return null;
        // Checked before parsing because int.Parse would accept a sign, turning "level+5" into 5.
        foreach (var c in digits)
            if (c is < '0' or > '9') return null;
        int n = int.Parse(digits, provider: System.Globalization.CultureInfo.InvariantCulture);
        // Two digits still allow 21 to 99, which give null.
        return n is >= 1 and <= 20 ? n : null;
    }

    public IEnumerator load_Loading()
    {
        Hide(2);
        Show(0);
        // Together the two waits keep the loading panel up for five seconds of game time.
        yield return new WaitForSeconds(2f);
        yield return new WaitForSeconds(3f);
        SceneManager.LoadScene(1);
    }
}
