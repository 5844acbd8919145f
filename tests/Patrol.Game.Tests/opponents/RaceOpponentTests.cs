/*
 * Plays Easy level index 2 and checks the opponent search, the start of the race and what the end
 * panels say about the rival. Tests build a PlayBed, step its time and read static state: the
 * picked name in OnlinePlayerSelection and the two flags on AI_Script. These statics can carry
 * values from one level into the next, so tests that need stale ones set them through
 * PlayBed.BeforeLoad and clear that hook once the bed is up. Race takes a bed from the panel to a
 * running race, and only after it can an AI_Script be found.
 */
using Patrol.Engine;
using Patrol.Game.Tests.Play;

namespace Patrol.Game.Tests.Opponents;

/// <summary>The race opponent: the searching display, its name, its flags and the end panels' names.</summary>
public sealed class RaceOpponentTests
{
    /// <summary>
    /// The order matters: the search test takes a name's index here as the index of the portrait
    /// that must be lit in AiPlayers.
    /// </summary>
    private static readonly string[] Names = ["Bellemy", "Arya", "Kethrine", "Alice", "Arslan", "Ali", "Scott", "Lilly"];

    /// <summary>Level index 2 of each track has a race opponent.</summary>
    private static PlayBed RaceLevel() => new("Easy", 2);

    /// <summary>The panel's "Race!" button: after the search and the 3-2-1 the opponent's car comes onto the road.</summary>
    private static void Race(PlayBed bed)
    {
        var race = OnlinePlayerSelection.Instance.GameObject.GetComponentsInChildren<Button>().First(b => b.Name == "Race");
        Assert.True(race.Click());
        var start = EngineObject.FindObjectOfType<RaceStart>()!;
        // With no search made yet, the press runs one first: about 1.35 s of flashing plus three
        // seconds of counting is 4.35 s, inside the range.
        Assert.InRange(bed.StepUntil(() => start.State == RaceStartState.Racing, 6), 4.3, 4.5);
        bed.Frame();
    }

    [Fact]
    public void The_search_flashes_for_1_35_seconds_and_stops_on_one_named_portrait()
    {
        using var bed = RaceLevel();
        var search = OnlinePlayerSelection.Instance;
        Assert.Equal(Names, search.AiNames);
        // The name is static, so an empty value here means no pick from an earlier level is left
        // once the bed is up.
        Assert.Equal("", OnlinePlayerSelection.AiPlayerName);
        var button = search.GameObject.GetComponentsInChildren<Button>().First(b => b.Name == "Search");
        Assert.True(button.Click());
        // 1.3 s is just short of the 1.35 s search, so no name may be set yet; the next 0.1 s
        // makes 1.4 s and passes its end.
        bed.Step(1.3);
        Assert.Equal("", OnlinePlayerSelection.AiPlayerName);
        bed.Step(0.1);
        string picked = OnlinePlayerSelection.AiPlayerName;
        int index = Array.IndexOf(Names, picked);
        Assert.True(index >= 0, $"picked \"{picked}\"");
        // Checks all eight portraits, so a second one left lit by the flashing fails too.
        for (int i = 0; i < 8; i++) Assert.Equal(i == index, search.AiPlayers[i].ActiveSelf);
        Assert.Equal(picked, search.AiName.Value);
    }

    [Fact]
    public void Every_name_can_be_picked()
    {
        var seen = new HashSet<string>();
        using var bed = RaceLevel();
        // Keep the countdown from freezing the level halfway through the draws.
        bed.Timer.timer = 9999f;
        var search = OnlinePlayerSelection.Instance;
        // The pick is random, so the draws repeat until all eight names have turned up. If each is
        // equally likely, the chance of missing one in 150 draws is about 8 × (7/8)^150, or less
        // than one in ten million.
        for (int run = 0; run < 150 && seen.Count < 8; run++)
        {
            search.SelectRandomAi();
            // Each draw needs its full 1.35 s before the name is set; reading sooner would add an
            // unfinished pick to the set.
            bed.Step(1.4);
            seen.Add(OnlinePlayerSelection.AiPlayerName);
        }
        Assert.True(Names.ToHashSet().SetEquals(seen), "picked only " + string.Join(", ", seen));
    }

    [Fact]
    public void The_opponent_shows_its_name_and_notes_its_finish_without_ending_the_level()
    {
        // Stands in for a previous race: the values are in place before the level loads, so the
        // test can see which of them survive the load and which the race start resets.
        PlayBed.BeforeLoad = () =>
        {
            OnlinePlayerSelection.AiPlayerName = "Arya";
            AI_Script.isAiComplete = true;
            AI_Script.isPauseAi = true;
        };
        using var bed = RaceLevel();
        // The hook is static, so it is cleared at once to keep it from running for the next bed.
        PlayBed.BeforeLoad = null;
        // The flags are cleared only when an opponent car comes on: until the race starts they keep the last race's values.
        Assert.Null(EngineObject.FindObjectOfType<AI_Script>());
        Assert.True(AI_Script.isAiComplete);
        Race(bed);
        Assert.False(OnlinePlayerSelection.Instance.GameObject.ActiveSelf);
        var ai = EngineObject.FindObjectOfType<AI_Script>()!;
        // Nobody searched on this level, so Race! ran a search first: the label shows its pick.
        Assert.NotEqual("", ai.aiPlayer.Value);
        Assert.Equal(OnlinePlayerSelection.AiPlayerName, ai.aiPlayer.Value);
        Assert.False(AI_Script.isAiComplete);
        Assert.False(AI_Script.isPauseAi);
        // The player's car gets no input here; the opponent has to reach the finish by itself
        // within 60 s. NaN means it did not.
        double took = bed.StepUntil(() => AI_Script.isAiComplete, 60);
        Assert.False(double.IsNaN(took));
        Assert.Contains("AI is completed", bed.Logs.Debug);
        bed.Step(1);
        Assert.False(bed.Game.levelCompletePanel.ActiveSelf);
        Assert.False(bed.Game.failed);
    }

    [Fact]
    public void The_fail_panel_names_the_cause_and_the_winner_when_the_opponent_finished()
    {
        using var bed = RaceLevel();
        var names = bed.Game.levelFailPanel.GetComponent<FailNames>()!;
        // No race is run: the name and the flag are set by hand, as these are what the panel reads
        // to name the winner.
        OnlinePlayerSelection.AiPlayerName = "Scott";
        AI_Script.isAiComplete = true;
        bed.Game.LevelFail(FailCause.TimeOut);
        // The panel follows a two-second wait, so 2.1 s is just enough to see it.
        bed.Step(2.1);
        Assert.True(names.myplayer1.ActiveSelf);
        Assert.True(names.aiPlayer1.ActiveSelf);
        Assert.Equal("Time ran out · Scott finished first", names.reason.Value);
        Assert.Equal("Scott", names.aiPlayer.Value);
        // This test saves no "player" name, so the player's own label stays empty.
        Assert.Equal("", names.myPlayer.Value);

        // The panel works out its text when it is switched on, so it must go off and on again to
        // notice the changed flag. The cause of the failure is kept; only the part about the
        // winner goes.
        bed.Game.levelFailPanel.SetActive(false);
        AI_Script.isAiComplete = false;
        bed.Game.levelFailPanel.SetActive(true);
        Assert.False(names.myplayer1.ActiveSelf);
        Assert.False(names.aiPlayer1.ActiveSelf);
        Assert.Equal("Time ran out", names.reason.Value);
    }

    [Fact]
    public void On_a_level_without_a_race_the_panels_show_no_race_names_and_an_old_rivals_finish_does_not_count()
    {
        // A finished rival left over from another level: the name and flag would be enough for the
        // winner's text on a race level, but must have no effect on level index 0.
        PlayBed.BeforeLoad = () =>
        {
            OnlinePlayerSelection.AiPlayerName = "Arya";
            AI_Script.isAiComplete = true;
        };
        using var bed = new PlayBed("Easy", 0);
        PlayBed.BeforeLoad = null;
        bed.Game.LevelFail(FailCause.TimeOut);
        bed.Step(2.1);
        var fail = bed.Game.levelFailPanel;
        Assert.False(fail.Transform.Find("Card/Race names")!.GameObject.ActiveSelf);
        Assert.Equal("Time ran out", fail.GetComponent<FailNames>()!.reason.Value);
        Assert.False(bed.Game.levelCompletePanel.Transform.Find("Card/Race names")!.GameObject.ActiveSelf);
        Assert.False(bed.Game.levelCompletePanel.GetComponent<LevelResult>()!.raceLine.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_raced_level_won_shows_who_finished_first_and_the_time_taken_and_left()
    {
        using var bed = RaceLevel();
        Race(bed);
        string rival = OnlinePlayerSelection.AiPlayerName;
        // Sets a known clock: 80 s less the 10 s stepped leaves the 70 s expected below, while the
        // rival is still on the road.
        bed.Timer.timer = 80f;
        bed.Step(10);
        // The finish is reported before the completion. The 2.1 s wait for the panel does not
        // lower the 70 s shown, so the time left is that of the finish.
        bed.Game.ReachedFinish();
        bed.Game.LevelComplete();
        bed.Step(2.1);
        var result = bed.Game.levelCompletePanel.GetComponent<LevelResult>()!;
        // The time used is the level's limit less what was left: a limit of 100 s would read "Time
        // 30 s · 70 s left".
        float limit = float.Parse(bed.Timer.str, System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal($"Time {limit - 70:0} s · 70 s left", result.timeLine.Value);
        Assert.True(result.raceLine.GameObject.ActiveInHierarchy);
        // The rival has no finish time yet, so the margin is given in metres and only the fixed
        // text around the number is compared.
        Assert.StartsWith($"You finished first, {rival} was ", result.raceLine.Value);
        Assert.EndsWith(" m behind", result.raceLine.Value);
    }

    [Fact]
    public void The_complete_panel_shows_both_names()
    {
        using var bed = RaceLevel();
        // Both names must be in place before the panel is switched on, as it fills its labels
        // then.
        Prefs.SetString("player", "Officer");
        OnlinePlayerSelection.AiPlayerName = "Lilly";
        bed.Game.levelCompletePanel.SetActive(true);
        var names = bed.Game.levelCompletePanel.GetComponent<CompleteNames>()!;
        Assert.Equal("Officer", names.myPlayer.Value);
        Assert.Equal("Lilly", names.aiPlayer.Value);
    }

    [Fact]
    public void The_rival_marker_turns_8_degrees_a_step_and_stands_still_while_the_opponent_is_paused()
    {
        using var bed = RaceLevel();
        Race(bed);
        var marker = EngineObject.FindObjectOfType<RotateCheckpoint_2>()!;
        marker.rotateSpeed = 50f;
        float Yaw() => EulerMath.ToEuler(marker.Transform.LocalRotation).Y;
        float before = Yaw();
        bed.Step(0.2);
        // 0.2 s is ten steps of 0.02 s, so 10 × 8 = 80 degrees. The sum is wrapped because a start
        // at 300 would end at 20, not 380.
        Assert.Equal(EulerMath.Wrap360(before + 80f), Yaw(), 0.5f);
        AI_Script.isPauseAi = true;
        float held = Yaw();
        bed.Step(0.2);
        Assert.Equal(held, Yaw(), 0.01f);
        // Pausing also sets the speed field itself to zero, so the 50 given above is gone.
        Assert.Equal(0f, marker.rotateSpeed);
    }

    [Fact]
    public void The_car_and_the_clock_wait_for_the_race_and_Race_pressed_early_lets_the_search_end_first()
    {
        using var bed = RaceLevel();
        var start = EngineObject.FindObjectOfType<RaceStart>()!;
        var search = OnlinePlayerSelection.Instance;
        var clock = bed.Timer.levelTime.Value;
        // Full throttle is held from here to the end of the test, so the car standing still before
        // the start shows that it is held, and its later speed that it was let go.
        bed.Input.SetAxisOverride("Vertical", 1f);
        bed.Step(3);
        Assert.Equal(clock, bed.Timer.levelTime.Value);
        Assert.True(bed.Controller.CurrentSpeed < 0.1f, $"the held car moved at {bed.Controller.CurrentSpeed}");
        var nameTag = EngineObject.FindObjectOfType<OverheadLabel>()!.label.GameObject;
        Assert.False(nameTag.ActiveSelf);

        search.GameObject.GetComponentsInChildren<Button>().First(b => b.Name == "Search").Click();
        bed.Step(0.5);
        search.GameObject.GetComponentsInChildren<Button>().First(b => b.Name == "Race").Click();
        // One second of the 1.35 s search has now passed with Race already pressed; the panel must
        // stay until the search ends, about 0.35 s later.
        bed.Step(0.5);
        Assert.True(search.GameObject.ActiveSelf);
        Assert.Equal(RaceStartState.Searching, start.State);
        double shown = bed.StepUntil(() => !search.GameObject.ActiveSelf, 2);
        Assert.InRange(shown, 0.3, 0.45);
        Assert.NotEqual("", OnlinePlayerSelection.AiPlayerName);

        var counted = new List<string>();
        while (start.State == RaceStartState.Counting)
        {
            // Notes the text only when it changes, since each number stays up for many frames.
            if (counted.Count == 0 || counted[^1] != start.countdown.Value) counted.Add(start.countdown.Value);
            bed.Frame();
        }
        Assert.Equal(new[] { "3", "2", "1" }, counted);
        Assert.Equal("GO!", start.countdown.Value);
        Assert.True(EngineObject.FindObjectOfType<AI_Script>()!.GameObject.ActiveSelf);
        bed.Step(2);
        Assert.True(nameTag.ActiveSelf);
        Assert.True(bed.Controller.CurrentSpeed > 1f);
        Assert.NotEqual(clock, bed.Timer.levelTime.Value);
        bed.Input.ClearAxisOverride("Vertical");
    }
}
