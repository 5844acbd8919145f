using System.Collections;
using Patrol.Engine;

namespace Patrol.Game;

/// <summary>
/// The settings panel: a music switch and a sound switch, each a pair of buttons of which only the
/// one that would change the state can be pressed. The switches are saved and applied through
/// <see cref="SoundSettings"/>, so they silence the music or every other sound of every scene,
/// sources made later included, and a volume slider never turns a switched-off sound back on.
/// </summary>
public class Settings : Behaviour
{
    [Required] public GameObject menuPanel = null!;
    [Required] public GameObject settingsPanel = null!;
    [Required] public Button bgMusicOn = null!;
    [Required] public Button bgMusicOff = null!;
    [Required] public Button sfxOn = null!;
    [Required] public Button sfxOff = null!;

    /// <summary>The graphics choice, one button per setting from Low to High; the current one is not pressable.</summary>
    public Button[] graphics = [];

    /// <summary>The window row: the size (each press takes the next), full screen and vsync switches, each showing its state.</summary>
    public Button windowSize = null!;
    public Button fullscreen = null!;
    public Button vsync = null!;

    private AudioSource clickSound = null!;

    protected override void Awake() => clickSound = GetComponent<AudioSource>()!;

    protected override void Start()
    {
        if (Prefs.GetInt("First") != 0)
        {
            ShowSwitch(bgMusicOn, bgMusicOff, Prefs.GetInt("bgMusic"));
            ShowSwitch(sfxOn, sfxOff, Prefs.GetInt("sfx"));
        }
        else
        {
            Prefs.SetInt("First", 1);
            Prefs.SetInt("bgMusic", 1);
            Prefs.SetInt("sfx", 1);
            ShowSwitch(bgMusicOn, bgMusicOff, 1);
            ShowSwitch(sfxOn, sfxOff, 1);
        }
        SoundSettings.Apply();
        ShowGraphics();
    }

    // Only the button that would change the state can be pressed; other values leave the pair as it is.
    private static void ShowSwitch(Button on, Button off, int value)
    {
        if (value != 0 && value != 1) return;
        on.Interactable = value == 0;
        off.Interactable = value == 1;
    }

    public void SFX(int value)
    {
        Prefs.SetInt("sfx", value);
        clickSound.Play();
        ShowSwitch(sfxOn, sfxOff, value);
        SoundSettings.Apply();
    }

    public void BG(int value)
    {
        Prefs.SetInt("bgMusic", value);
        clickSound.Play();
        ShowSwitch(bgMusicOn, bgMusicOff, value);
        SoundSettings.Apply();
    }

    public void Graphics(int quality)
    {
        if (quality < 0 || quality >= graphics.Length) return;
        clickSound.Play();
        GraphicsSettings.Save((GraphicsQuality)quality);
        ShowGraphics();
    }

    private void ShowGraphics()
    {
        int current = (int)GraphicsSettings.Saved;
        for (int i = 0; i < graphics.Length; i++) graphics[i].Interactable = i != current;
        var d = GraphicsSettings.SavedDisplay;
        Label(windowSize, $"{d.Width}×{d.Height}");
        Label(fullscreen, d.Fullscreen ? "FULL" : "WINDOW");
        Label(vsync, d.VSync ? "VSYNC ON" : "VSYNC OFF");
    }

    private static void Label(Button? b, string text)
    {
        if (b?.GetComponentInChildren<Text>(includeInactive: true) is { } t) t.Value = text;
    }

    /// <summary>The next window size, back to the first after the largest.</summary>
    public void WindowSize()
    {
        clickSound.Play();
        var d = GraphicsSettings.SavedDisplay;
        var (w, h) = DisplayMode.Sizes[(GraphicsSettings.SavedSizeIndex + 1) % DisplayMode.Sizes.Length];
        GraphicsSettings.SaveDisplay(d with { Width = w, Height = h });
        ShowGraphics();
    }

    public void Fullscreen(int on)
    {
        clickSound.Play();
        GraphicsSettings.SaveDisplay(GraphicsSettings.SavedDisplay with { Fullscreen = on == 1 });
        ShowGraphics();
    }

    public void VSync(int on)
    {
        clickSound.Play();
        GraphicsSettings.SaveDisplay(GraphicsSettings.SavedDisplay with { VSync = on == 1 });
        ShowGraphics();
    }

    public void ResetSettings()
    {
        clickSound.Play();
        Prefs.SetInt("bgMusic", 1);
        Prefs.SetInt("sfx", 1);
        SoundSettings.Apply();
    }

    public void OpenSettings()
    {
        settingsPanel.SetActive(true);
        menuPanel.SetActive(true);
        clickSound.Play();
        Time.TimeScale = 0f;
    }

    public void CloseSettings()
    {
        clickSound.Play();
        StartCoroutine(Setting_call());
        settingsPanel.SetActive(false);
        menuPanel.SetActive(true);
        Time.TimeScale = 1f;
    }

    // The panel stopped the clock when it opened; the ad break's wait is on the game clock, so
    // saving starts it again as closing does, or the break would never end.
    public void SaveSettings()
    {
        Time.TimeScale = 1f;
        StartCoroutine(Setting_call());
    }

    public IEnumerator Setting_call()
    {
        clickSound.Play();
        SoundSettings.Apply();
        AdsManager.instance?.hideAllAdmobBanners();
        yield return MainMenuUI.Instance!.AdBreak();
        settingsPanel.SetActive(false);
        menuPanel.SetActive(true);
    }
}
