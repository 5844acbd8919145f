/*
 * Checks the timing of the opening cut-scene, what skipping it does, and the typewriter component
 * that reveals text. The cut-scene tests step a StoryBed to just before and just after a switch,
 * then look at the cameras, canvases, briefing text and guns. The guns stay disabled until the
 * cut-scene ends, whether by time or by Skip. The typewriter tests need no story scene and drive a
 * bare headless engine with a single label.
 */
using Patrol.Engine;
using Patrol.Kits.FirstPerson;

namespace Patrol.Game.Tests.Story;

/// <summary>The opening cut-scene, its briefing, skipping it, and the typewriter.</summary>
public sealed class StoryCutSceneTests
{
    [Theory]
    [InlineData(0, "Rescue the women from terrorist")]
    [InlineData(1, "kill the terrorist and save school girls")]
    [InlineData(2, "Terrorist hostage the bus,Rescue bus from terrorist")]
    [InlineData(3, "Enemy two cars attacking on civillian cars, destory enemy cars")]
    [InlineData(4, "Ship is undertaken by terrorist , free the ship from terrorists")]
    public void Shot_1_gives_way_at_7_seconds_and_play_begins_at_12_with_the_level_briefing(int level, string briefing)
    {
        using var bed = new StoryBed(level);
        var handler = bed.CutScene!;
        var first = handler.scenes[0];
        var second = handler.scenes[1];
        Assert.Equal(first.GetComponent<Camera>(), Camera.Main);
        // The steps add up to 6.95, 7.05, 11.95 and 12.05 seconds, so each switch is caught
        // between two checks a tenth of a second apart.
        bed.Step(6.95);
        Assert.True(first.ActiveSelf);
        bed.Step(0.1);
        Assert.False(first.ActiveSelf);
        Assert.True(second.ActiveSelf);
        Assert.Equal("", bed.Story.InstructionText.Value);
        // A gun counts as disarmed while its WeaponBehavior is disabled. The same check is turned
        // round once play has begun.
        Assert.All(bed.Story.gunz, g => Assert.False(g.GetComponent<WeaponBehavior>()!.Enabled));
        bed.Step(4.9);
        Assert.False(bed.Story.all.ActiveSelf);
        bed.Step(0.1);
        Assert.True(bed.Story.all.ActiveSelf);
        Assert.True(bed.Story.AmmoCanvas.ActiveSelf);
        Assert.True(bed.Story.Cf2canvas.ActiveSelf);
        Assert.Equal(briefing, bed.Story.InstructionText.Value);
        Assert.All(bed.Story.gunz, g => Assert.True(g.GetComponent<WeaponBehavior>()!.Enabled));
        Assert.False(handler.GameObject.ActiveSelf);
        Assert.NotEqual(second.GetComponent<Camera>(), Camera.Main);
    }

    [Fact]
    public void Skip_jumps_to_the_state_of_12_seconds_and_the_original_sequence_does_nothing_later()
    {
        using var bed = new StoryBed(2);
        bed.Step(1);
        var handler = bed.CutScene!;
        handler.Skip();
        Assert.False(handler.GameObject.ActiveSelf);
        Assert.False(handler.scenes[0].ActiveSelf);
        Assert.True(bed.Story.all.ActiveSelf);
        Assert.Equal("Terrorist hostage the bus,Rescue bus from terrorist", bed.Story.InstructionText.Value);
        Assert.All(bed.Story.gunz, g => Assert.True(g.GetComponent<WeaponBehavior>()!.Enabled));
        // A marker text: if the timed sequence still ran after the skip, it would write the
        // briefing over it.
        bed.Story.InstructionText.Value = "changed";
        // One second passed before the skip, so this goes beyond the 12 second mark at which the
        // sequence would have ended.
        bed.Step(12);
        Assert.Equal("changed", bed.Story.InstructionText.Value);
    }

    [Fact]
    public void The_skip_button_on_the_caption_ends_the_cut_scene()
    {
        using var bed = new StoryBed(0);
        bed.Step(0.5);
        // Goes through the button itself: Press fails if no clickable button is bound to a method
        // of this name.
        bed.Press(nameof(cutscenhandler.Skip));
        bed.Frame();
        Assert.Null(bed.CutScene);
        Assert.True(bed.Story.all.ActiveSelf);
    }

    [Fact]
    public void A_level_index_outside_the_table_keeps_the_briefing_and_still_arms_the_guns()
    {
        using var bed = new StoryBed(0);
        bed.Story.InstructionText.Value = "as built";
        // Changed after the scene was built for level 0, so only the lookup at the end of the
        // cut-scene meets the index 7.
        Prefs.SetInt("CurrentLevel", 7);
        bed.Step(12.1);
        Assert.Equal("as built", bed.Story.InstructionText.Value);
        Assert.All(bed.Story.gunz, g => Assert.True(g.GetComponent<WeaponBehavior>()!.Enabled));
    }

    [Fact]
    public void A_disarmed_gun_does_not_fire()
    {
        using var bed = new StoryBed(0);
        var gun = bed.Story.gunz[0].GetComponent<WeaponBehavior>()!;
        int ammo = gun.Ammo;
        // The disabled gun turns the shot down before taking any ammunition. The same call
        // succeeds after the skip, so nothing but the gun's state decides it.
        Assert.False(gun.TryFire(System.Numerics.Vector3.Zero, System.Numerics.Vector3.UnitZ, 1, bed.Story.FPS_player.Transform, false, out _, out _));
        Assert.Equal(ammo, gun.Ammo);
        bed.SkipCutScene();
        Assert.True(gun.TryFire(System.Numerics.Vector3.Zero, System.Numerics.Vector3.UnitZ, 1, bed.Story.FPS_player.Transform, false, out _, out _));
    }

    /// <summary>
    /// The first text has 20 characters, which at 0.05 seconds each take 1.0 second. At 0.95
    /// seconds one should still be missing. An interval of zero puts out the whole text on the
    /// first frame.
    /// </summary>
    [Theory]
    [InlineData(0.05f, "twenty characters!!!", 0.95, 1.0)]
    [InlineData(0f, "all at once", 0.0, 0.0)]
    public void The_typewriter_types_one_character_per_interval_and_never_ahead_of_time(float interval, string text, double beforeDone, double done)
    {
        var engine = new GameEngine { RethrowExceptions = true };
        EngineSystems.AddHeadless(engine);
        var canvas = Ui.Canvas("Caption", 0);
        var label = Ui.Text(canvas, "Line", "", 20);
        var typer = label.GameObject.AddComponent<TextTypeWritter>();
        typer.m_text = text;
        typer.m_characterInterval = interval;
        var frames = 0;
        engine.Frame(1 / 60.0);
        frames++;
        if (interval == 0f)
        {
            Assert.Equal(text, label.Value);
            return;
        }
        while (frames * (1 / 60.0) < beforeDone)
        {
            engine.Frame(1 / 60.0);
            frames++;
            int typed = label.Value.Length;
            // Upper limit for the elapsed time: after 6 frames, 0.1 / 0.05 allows 2 characters.
            // The small extra absorbs rounding.
            Assert.True(typed <= frames / 60.0 / interval + 1e-3, $"{typed} characters after {frames} frames");
            // What has been typed must be the beginning of the text, with no character skipped or
            // repeated.
            Assert.Equal(text[..typed], label.Value);
        }
        Assert.NotEqual(text, label.Value);
        // The tiny addition carries the loop one frame beyond the full second, so rounding cannot
        // leave the last character untyped.
        while (frames * (1 / 60.0) < done + 1e-6)
        {
            engine.Frame(1 / 60.0);
            frames++;
        }
        Assert.Equal(text, label.Value);
        // A further frame must leave the finished text alone.
        engine.Frame(1 / 60.0);
        Assert.Equal(text, label.Value);
    }

    [Fact]
    public void A_long_frame_types_several_characters_at_once()
    {
        var engine = new GameEngine { RethrowExceptions = true };
        EngineSystems.AddHeadless(engine);
        var label = Ui.Text(Ui.Canvas("Caption", 0), "Line", "", 20);
        var typer = label.GameObject.AddComponent<TextTypeWritter>();
        typer.m_text = "abcdefghij";
        typer.m_characterInterval = 0.05f;
        engine.Frame(1 / 60.0);
        // The long frame spans two intervals of 0.05 seconds. With the short frame before it about
        // 0.117 seconds have passed, enough for 2 characters, and the range also admits a third.
        engine.Frame(0.1);
        Assert.InRange(label.Value.Length, 2, 3);
        // The label is the expected start here, so the check is that the typed part is a prefix of
        // the full text.
        Assert.StartsWith(label.Value, "abcdefghij");
    }
}
