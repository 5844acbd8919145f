/*
 * Sets sound switches and sliders in the real menu, then loads a play scene in the same bed and
 * compares its audio sources with those settings. Cases supplies the scene, the mode and the
 * settings; the test works out the expected category volumes itself and checks them source by
 * source.
 */
using Patrol.Engine;

namespace Patrol.Game.Tests.Frontend;

/// <summary>The menu's sound settings, set with its own buttons and sliders, hold for every source of the play scenes.</summary>
public class SoundEverywhereTests
{
    /// <summary>
    /// Three scenes with three settings each give nine cases: music off, effects off, and both on
    /// with unequal sliders, so mixed-up categories would show.
    /// </summary>
    public static TheoryData<string, string, bool, bool, float, float> Cases()
    {
        var data = new TheoryData<string, string, bool, bool, float, float>();
        foreach (var (scene, mode) in new[] { ("GamePlay", "Easy"), ("gameplays", "Story"), ("Arena", "Easy") })
        {
            data.Add(scene, mode, false, true, 0.9f, 0.5f);
            data.Add(scene, mode, true, false, 0.4f, 1f);
            data.Add(scene, mode, true, true, 0.7f, 0.2f);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_live_source_of_a_play_scene_follows_the_switches_and_sliders_set_in_the_menu(
        string scene, string mode, bool music, bool sound, float musicSlider, float soundSlider)
    {
        using var bed = new MenuBed();
        bed.Load("MainMenu");
        var menu = bed.Live<MainMenuUI>();
        bed.Press<Settings>(nameof(Settings.OpenSettings));
        // A first start has both switches on, so only the ones wanted off are pressed.
        if (!music) bed.Press<Settings>(nameof(Settings.BG), "0");
        if (!sound) bed.Press<Settings>(nameof(Settings.SFX), "0");
        menu.volumeSlider.Value = musicSlider;
        menu.SFXSlider.Value = soundSlider;
        bed.Press<Settings>(nameof(Settings.CloseSettings));
        bed.Store.SetString("Mode", mode);
        bed.Load(scene);
        bed.Step(1.5);

        float musicVolume = music ? musicSlider : 0f, effectsVolume = sound ? soundSlider : 0f;
        var sources = EngineObject.FindObjectsOfType<AudioSource>();
        var bank = GameAudio.Bank;
        // Makes sure there is something to check, since the loop below would pass on an empty
        // list.
        Assert.Contains(sources, s => s.Category == AudioCategory.Effects);
        if (scene != "Arena") Assert.Contains(sources, s => s.Clip == bank.PlayMusic && s.IsPlaying);
        foreach (var s in sources)
        {
            bool isMusic = s.Clip == bank.PlayMusic || s.Clip == bank.MenuMusic;
            Assert.Equal(isMusic ? AudioCategory.Music : AudioCategory.Effects, s.Category);
            // A source at volume 0.8 with the effects slider at 0.5 may reach 0.4; with the switch
            // off, or the source muted, the limit is 0.
            float most = s.Mute ? 0f : s.Volume * (isMusic ? musicVolume : effectsVolume);
            string who = $"{s.GameObject.Name} ({s.Clip?.Name})";
            // A 3D source may be quieter with distance, a 2D one plays exactly at its setting.
            if (s.SpatialBlend <= 0f) Assert.True(MathF.Abs(s.EffectiveVolume - most) < 1e-4f, $"{who}: {s.EffectiveVolume}, expected {most}");
            else Assert.True(s.EffectiveVolume <= most + 1e-4f, $"{who}: {s.EffectiveVolume}, at most {most}");
        }
    }
}
