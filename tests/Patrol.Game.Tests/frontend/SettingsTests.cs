/*
 * Checks the menu's sound settings from button press to mixed volume. A test makes its own MenuBed
 * through Menu, which fills the key-value store first and then loads MainMenu, because the menu
 * takes its switches and sliders from the store as it starts. The results are read at three
 * levels: the stored values, the category volumes on AudioListener, and the EffectiveVolume of
 * real sources, which needs a frame to be mixed. The later tests follow the panels, the clock and
 * the ad break that comes after closing.
 */
using Patrol.Engine;

namespace Patrol.Game.Tests.Frontend;

public class SettingsTests
{
    /// <summary>
    /// The callback runs between making the bed and loading the scene, so seeded values are in
    /// place when the menu starts. With null the store stays as the new bed made it, which is the
    /// first-start case.
    /// </summary>
    private static MenuBed Menu(Action<KeyValueStore>? saved = null)
    {
        var bed = new MenuBed();
        saved?.Invoke(bed.Store);
        bed.Load("MainMenu");
        return bed;
    }

    private static void OpenSettings(MenuBed bed) => bed.Press<MainMenuUI>(nameof(MainMenuUI.BtnSettings));

    /// <summary>
    /// Order is music on, music off, effects on, effects off. The button for the state already
    /// chosen is the one that can't be pressed, so music on reads as (false, true).
    /// </summary>
    private static (bool MusicOn, bool MusicOff, bool SfxOn, bool SfxOff) Pressable(Settings s)
        => (s.bgMusicOn.Interactable, s.bgMusicOff.Interactable, s.sfxOn.Interactable, s.sfxOff.Interactable);

    private static (float Music, float Effects) Volumes()
        => (AudioListener.GetVolume(AudioCategory.Music), AudioListener.GetVolume(AudioCategory.Effects));

    /// <summary>What the device is told for the menu music and for a menu click after the next frame's mix.</summary>
    private static (float Music, float Click) Heard(MenuBed bed)
    {
        bed.Frame();
        var sources = EngineObject.FindObjectsOfType<AudioSource>();
        // Single throws unless exactly one source holds the menu music, so a missing or doubled
        // music source fails here.
        var music = sources.Single(s => s.Clip == GameAudio.Bank.MenuMusic);
        // The click source sits on the same object as MainMenuUI, so it is fetched from there and
        // not by its clip.
        var click = bed.Live<MainMenuUI>().GetComponent<AudioSource>()!;
        return (music.EffectiveVolume, click.EffectiveVolume);
    }

    [Fact]
    public void First_start_turns_both_switches_on_with_only_the_off_buttons_pressable()
    {
        using var bed = Menu();
        var settings = bed.Live<Settings>();
        Assert.Equal(1, bed.Store.GetInt("First"));
        Assert.Equal(1, bed.Store.GetInt("bgMusic"));
        Assert.Equal(1, bed.Store.GetInt("sfx"));
        Assert.Equal((false, true, false, true), Pressable(settings));
        Assert.Equal((1f, 1f), Volumes());
        Assert.Equal((1f, 1f), Heard(bed));
    }

    /// <summary>
    /// The flags are the expected Interactable states. In the row with music 7 both music flags are
    /// false, but the untouched test in the body turns them into true, true.
    /// </summary>
    [Theory]
    [InlineData(0, 0, true, false, true, false)]
    [InlineData(1, 0, false, true, true, false)]
    [InlineData(0, 1, true, false, false, true)]
    [InlineData(7, 1, false, false, false, true)]
    public void Later_starts_show_the_stored_switches(int music, int sfx, bool musicOn, bool musicOff, bool sfxOn, bool sfxOff)
    {
        using var bed = Menu(s =>
        {
            // Marks the start as a later one. Without it the first-start path would apply, which
            // stores 1 for both switches, and the seeded zeros would not be tested.
            s.SetInt("First", 1);
            s.SetInt("bgMusic", music);
            s.SetInt("sfx", sfx);
        });
        var settings = bed.Live<Settings>();
        // A value other than 0 and 1 leaves that pair as the scene built it: both pressable.
        bool untouched = music is not (0 or 1);
        Assert.Equal((untouched || musicOn, untouched || musicOff, sfxOn, sfxOff), Pressable(settings));
        // Only 0 mutes the music, so 7 still expects a volume of 1. The effects value can stand as
        // its own expected volume because the rows use only 0 and 1 for it.
        Assert.Equal((music == 0 ? 0f : 1f, sfx), Volumes());
    }

    /// <summary>
    /// The heard level is the slider where the switch is 1 and zero where it is 0: music 0 with
    /// slider 0.3 gives 0, effects 1 with slider 0.45 gives 0.45.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 0.3f, 0.45f, 0.3f, 0.45f)]
    [InlineData(0, 1, 0.3f, 0.45f, 0f, 0.45f)]
    [InlineData(1, 0, 0.8f, 0.6f, 0.8f, 0f)]
    public void Stored_switches_and_sliders_are_heard_at_the_next_start(int music, int sfx, float vvalue, float svalue, float musicHeard, float clickHeard)
    {
        using var bed = Menu(s =>
        {
            s.SetInt("First", 1);
            s.SetInt("bgMusic", music);
            s.SetInt("sfx", sfx);
            s.SetFloat("Vvalue", vvalue);
            s.SetFloat("Svalue", svalue);
        });
        var ui = bed.Live<MainMenuUI>();
        // The sliders must show the stored positions even in the rows where their switch is off.
        Assert.Equal((vvalue, svalue), (ui.volumeSlider.Value, ui.SFXSlider.Value));
        var heard = Heard(bed);
        Assert.Equal(musicHeard, heard.Music, 5);
        Assert.Equal(clickHeard, heard.Click, 5);
    }

    [Fact]
    public void Sound_off_silences_every_effect_made_before_or_after_but_the_music_keeps_its_own_switch()
    {
        using var bed = Menu();
        var settings = bed.Live<Settings>();
        OpenSettings(bed);
        bed.Press<Settings>(nameof(Settings.SFX), "0");
        // Made after the switch went off, so it is silent only if the setting applies to the whole
        // effects category and not just to the sources that existed at the press.
        var late = new GameObject("Late source").AddComponent<AudioSource>();
        late.Volume = 0.8f;
        Assert.Equal(0, bed.Store.GetInt("sfx"));
        // Heard also runs the frame that mixes the late source, so it has to come before the next
        // assertion.
        Assert.Equal((1f, 0f), Heard(bed));
        Assert.Equal(0f, late.EffectiveVolume);
        // The source keeps its own volume of 0.8 while muted by category, which is why switching
        // effects back on can bring it to 0.8 × 1 again.
        Assert.Equal(0.8f, late.Volume);
        Assert.Equal((false, true, true, false), Pressable(settings));

        bed.Press<Settings>(nameof(Settings.BG), "0");
        Assert.Equal((0f, 0f), Heard(bed));
        Assert.Equal((true, false, true, false), Pressable(settings));
        bed.Press<Settings>(nameof(Settings.SFX), "1");
        Assert.Equal((0f, 1f), Heard(bed));
        Assert.Equal(0.8f, late.EffectiveVolume, 5);
    }

    [Fact]
    public void A_slider_moved_while_its_switch_is_off_stays_silent_until_the_switch_is_on_again()
    {
        using var bed = Menu();
        var ui = bed.Live<MainMenuUI>();
        OpenSettings(bed);
        bed.Press<Settings>(nameof(Settings.BG), "0");
        bed.Press<Settings>(nameof(Settings.SFX), "0");
        ui.volumeSlider.Value = 0.7f;
        ui.SFXSlider.Value = 0.4f;
        Assert.Equal((0f, 0f), Heard(bed));
        // The fallback of -1 can't be a slider position, so a key that was never written would
        // show up. The move is stored although nothing is heard yet.
        Assert.Equal(0.7f, bed.Store.GetFloat("Vvalue", -1f));
        bed.Press<Settings>(nameof(Settings.BG), "1");
        bed.Press<Settings>(nameof(Settings.SFX), "1");
        var heard = Heard(bed);
        Assert.Equal(0.7f, heard.Music, 5);
        Assert.Equal(0.4f, heard.Click, 5);
    }

    [Fact]
    public void Reset_restores_full_volume_but_leaves_the_buttons_until_the_next_press()
    {
        using var bed = Menu();
        var settings = bed.Live<Settings>();
        OpenSettings(bed);
        bed.Press<Settings>(nameof(Settings.SFX), "0");
        bed.Press<Settings>(nameof(Settings.BG), "0");
        bed.Press<Settings>(nameof(Settings.ResetSettings));
        // Both switches were off before the reset, so these ones come from the reset alone. The
        // buttons below still show both switches as off.
        Assert.Equal((1f, 1f), Volumes());
        Assert.Equal((true, false, true, false), Pressable(settings));
    }

    [Fact]
    public void Settings_stop_the_clock_while_open_and_close_through_the_ad_break_with_the_clock_running()
    {
        using var bed = Menu();
        var ui = bed.Live<MainMenuUI>();
        bed.ButtonFor<Settings>(nameof(Settings.OpenSettings)).Click();
        Assert.Equal(0f, Patrol.Engine.Time.TimeScale);
        Assert.True(ui.settingsPanel.ActiveSelf);
        Assert.False(ui.menuPanel.ActiveSelf);
        bed.Press<Settings>(nameof(Settings.CloseSettings));
        Assert.Equal(1f, Patrol.Engine.Time.TimeScale);
        Assert.False(ui.settingsPanel.ActiveSelf);
        Assert.True(ui.menuPanel.ActiveSelf);
        // Closing brings the menu back at once with the ad break showing over the same moment; it
        // has to be gone after the 2.05 step.
        Assert.True(ui.AddLoading.ActiveSelf);
        bed.Step(2.05);
        Assert.False(ui.AddLoading.ActiveSelf);
    }

    [Fact]
    public void Save_with_the_clock_stopped_returns_to_the_menu_after_the_ad_break()
    {
        using var bed = Menu();
        var ui = bed.Live<MainMenuUI>();
        bed.ButtonFor<Settings>(nameof(Settings.OpenSettings)).Click();
        Assert.Equal(0f, Patrol.Engine.Time.TimeScale);
        // Pressed while the time scale is 0, so the break must end even though it was asked for
        // with the clock stopped. The clock is checked only at the end, when it has to be back at
        // 1.
        bed.Press<Settings>(nameof(Settings.SaveSettings));
        Assert.True(ui.AddLoading.ActiveSelf);
        bed.Step(2.05);
        Assert.False(ui.AddLoading.ActiveSelf);
        Assert.False(ui.settingsPanel.ActiveSelf);
        Assert.True(ui.menuPanel.ActiveSelf);
        Assert.Equal(1f, Patrol.Engine.Time.TimeScale);
    }

    [Fact]
    public void Volume_sliders_save_at_once_drive_their_sources_and_come_back_at_the_next_start()
    {
        using var bed = Menu();
        var ui = bed.Live<MainMenuUI>();
        Assert.Equal(1f, ui.volumeSlider.Value);
        OpenSettings(bed);
        ui.volumeSlider.Value = 0.3f;
        Assert.Equal(0.3f, bed.Store.GetFloat("Vvalue", -1f));
        // Moving the music slider must not write the effects key, so the fallback of -1 comes back
        // here.
        Assert.Equal(-1f, bed.Store.GetFloat("Svalue", -1f));
        ui.SFXSlider.Value = 0.45f;
        Assert.Equal((0.3f, 0.45f), Volumes());

        bed.Load("GamePlay");
        bed.Load("MainMenu");
        // Fetched again because the menu was built anew by the second load; the earlier reference
        // belongs to the first one.
        var again = bed.Live<MainMenuUI>();
        Assert.Equal(0.3f, again.volumeSlider.Value);
        Assert.Equal(0.45f, again.SFXSlider.Value);
    }
}
