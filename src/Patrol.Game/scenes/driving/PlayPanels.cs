/*
 * Assembles the play scene's interface in code and binds its buttons to GamePlay. Build creates
 * one canvas per layer, lets a private method fill the HUD and each result panel, and collects in
 * a PlayUi the widgets that other code needs. Panel components are added first and then given
 * their references through fields. OpponentLabel and OpponentSearch are separate entry points that
 * hang their canvases under a level object instead of adding to the PlayUi. Label and NamesRow
 * hold the text layout shared by the HUD chips and the cards.
 */
using System.Numerics;
using Patrol.Engine;
using Patrol.Kits.Vehicle;

namespace Patrol.Game;

/// <summary>The play scene's screens: the driving HUD, the on-screen controls, and the ad-wait, pause, fail, complete and loading panels, their buttons bound to the level controller.</summary>
internal static class PlayPanels
{
    /// <summary>Where the first button of a result card sits below its top.</summary>
    private const float ButtonsTop = 168f;


    /// <param name="race">The level has a race opponent: the end panels show the names and the race result.</param>
    public static PlayUi Build(GamePlay game, bool race)
    {
        // Every PlayUi field is assigned before the return, some here and some inside Hud and
        // Pause. The compiler does not check this, so a new widget left out would surface later as
        // a null reference.
        var ui = new PlayUi();
        var hud = Ui.Canvas("HUD", 0);
        Hud(hud, ui, game);
        ui.Controls = DriveControlsLayout.Build(Ui.Canvas("Driving controls", 1));
        ui.CrashEdges = CrashEdges(Ui.Canvas("Crash flash", 2));
        // Pause, fail and complete share canvas 10, while the ad wait and loading panels have
        // canvases of their own with higher numbers, 20 and 30. Keep the numbers rising when
        // adding a layer.
        var panels = Ui.Canvas("Panels", 10);
        ui.PausePanel = Pause(panels, game, ui);
        ui.FailPanel = Fail(panels, game, race);
        ui.CompletePanel = Complete(panels, game, race);
        var ads = Ui.Canvas("Ad wait", 20);
        ui.AdPanel = PanelKit.AdWait(ads);
        // The slider and text are written straight into the PlayUi through out arguments, which
        // works only while those members are fields and not properties.
        ui.LoadingPanel = PanelKit.Loading(Ui.Canvas("Loading", 30), out ui.LoadingSlider, out ui.LoadingText);
        return ui;
    }

    private static void Hud(Canvas hud, PlayUi ui, GamePlay game)
    {
        // The chips sit below the top-left banner that plays with the level.
        float top = BannerAreas.Below(BannerAreas.TopLeftCustomWidth);
        var level = PanelKit.Chip(hud, "Level chip", UiAnchor.TopLeft, new Vector2(20, top), new Vector2(190, 64));
        Label(level, "LEVEL", 18, new Vector2(16, 0), new Vector2(70, 64), TextAlignment.Left);
        ui.LevelNo = Label(level, ":1", 34, new Vector2(86, 0), new Vector2(100, 64), TextAlignment.Left);
        ui.LevelNo.Bold = true;

        // The 76 is the level chip's height of 64 plus a gap of 12, so change it along with that
        // chip.
        var hits = PanelKit.Chip(hud, "Hits chip", UiAnchor.TopLeft, new Vector2(20, top + 76), new Vector2(190, 56));
        Label(hits, "HITS LEFT", 16, new Vector2(16, 0), new Vector2(100, 56), TextAlignment.Left);
        // The number is only a starting text; the label is kept in the PlayUi so that the real
        // count can be written to it.
        ui.Hits = Label(hits, "2", 32, new Vector2(120, 0), new Vector2(60, 56), TextAlignment.Left);
        ui.Hits.Bold = true;
        ui.Hits.Color = PanelKit.Gold;

        var timer = PanelKit.Chip(hud, "Timer chip", UiAnchor.Top, new Vector2(0, 16), new Vector2(170, 86));
        Label(timer, "TIME", 16, new Vector2(0, 4), new Vector2(170, 22), TextAlignment.Center);
        ui.LevelTime = Label(timer, "60", 50, new Vector2(0, 22), new Vector2(170, 62), TextAlignment.Center);
        ui.LevelTime.Bold = true;

        var speedo = PanelKit.Chip(hud, "Speed chip", UiAnchor.Bottom, new Vector2(0, -18), new Vector2(200, 92));
        ui.Speed = Label(speedo, "00", 54, new Vector2(0, 2), new Vector2(200, 64), TextAlignment.Center);
        ui.Speed.Bold = true;
        Label(speedo, "KM/H", 16, new Vector2(0, 64), new Vector2(200, 24), TextAlignment.Center);

        var pause = PanelKit.HudButton(hud, "Pause", "II");
        pause.Rect.Place(UiAnchor.TopRight, new Vector2(-20, 20), new Vector2(72, 64));
        // Bind takes the method both by name and as a delegate, here and for the other buttons.
        // The two must refer to the same method, so change them together.
        pause.Bind(game, nameof(GamePlay.Pause), null, game.Pause);
        ui.PauseButton = pause;
        var toggle = PanelKit.HudButton(hud, "Control toggle", "CONTROLS");
        // The -104 clears the pause button: its margin of 20, its width of 72 and a gap of 12.
        toggle.Rect.Place(UiAnchor.TopRight, new Vector2(-104, 20), new Vector2(170, 64));
        toggle.Bind(game, nameof(GamePlay.ChangeControl), null, game.ChangeControl);

        // The car's health matters only in story levels; the bar is kept but not shown here.
        ui.Health = Ui.Slider(hud, "Health", 0f, 100f, 100f, wholeNumbers: true);
        ui.Health.GameObject.SetActive(false);
    }

    /// <summary>Four red strips along the window's edges, clear until a counted crash flashes them.</summary>
    private static Image[] CrashEdges(Canvas canvas)
    {
        // The span is meant to exceed the window, so each strip covers its whole edge without
        // measuring the canvas. Half the 40 thickness would not show a different edge, only a
        // thinner one.
        const float thick = 40f, span = 4000f;
        var places = new[] { (UiAnchor.Top, new Vector2(span, thick)), (UiAnchor.Bottom, new Vector2(span, thick)), (UiAnchor.Left, new Vector2(thick, span)), (UiAnchor.Right, new Vector2(thick, span)) };
        var edges = new Image[places.Length];
        for (int i = 0; i < places.Length; i++)
        {
            // The strips stay active and are hidden by zero alpha alone, so a flash only has to
            // raise the alpha.
            edges[i] = Ui.Image(canvas, "Crash edge", PanelKit.Red.WithAlpha(0f));
            // These strips lie on a higher canvas than the driving controls; without this they
            // could take presses along the window's edges even while clear.
            edges[i].RaycastTarget = false;
            edges[i].Rect.Place(places[i].Item1, Vector2.Zero, places[i].Item2);
        }
        return edges;
    }

    private static GameObject Pause(Canvas canvas, GamePlay game, PlayUi ui)
    {
        var (panel, card) = PanelKit.ResultCard(canvas, "Pause panel", "PAUSED", 300, 520);
        // The number after ButtonsTop is the button's slot down the card. Resume goes into the
        // PlayUi as well, so this method needs the ui argument that Fail and Complete do without.
        ui.ResumeButton = PanelKit.CardButton(card, ButtonsTop, 0, "Resume", "RESUME", PanelKit.Green, game, nameof(GamePlay.Resume), game.Resume);
        PanelKit.FocusFirst(panel, ui.ResumeButton);
        PanelKit.CardButton(card, ButtonsTop, 1, "Restart", "RESTART", PanelKit.Slate, game, nameof(GamePlay.Restart), game.Restart);
        PanelKit.CardButton(card, ButtonsTop, 2, "Home", "HOME", PanelKit.Slate, game, nameof(GamePlay.Menu), game.Menu);
        return panel;
    }

    private static GameObject Fail(Canvas canvas, GamePlay game, bool race)
    {
        var (panel, card) = PanelKit.ResultCard(canvas, "Level fail panel", "LEVEL FAILED", 380, 520, PanelKit.Red);
        // Created as "Reason" and blanked afterwards, because Label also uses the text as the
        // object's name; an empty text would have named it "Name".
        var reason = Label(card, "Reason", 22, new Vector2(0, 76), new Vector2(500, 30), TextAlignment.Center);
        reason.Value = "";
        // The row is built for every level and merely hidden without a race, so both texts exist
        // and the component below never receives a null reference.
        NamesRow(card, 112, race, out var mine, out var rival);
        var failNames = panel.AddComponent<FailNames>();
        failNames.race = race;
        failNames.reason = reason;
        failNames.myPlayer = mine;
        failNames.aiPlayer = rival;
        failNames.myplayer1 = mine.GameObject;
        failNames.aiPlayer1 = rival.GameObject;
        // Slot 0 stays empty here: the names row ends at 112 + 56 = 168, exactly where that slot
        // begins.
        var restart = PanelKit.CardButton(card, ButtonsTop, 1, "Restart", "RESTART", PanelKit.Green, game, nameof(GamePlay.Restart), game.Restart);
        PanelKit.CardButton(card, ButtonsTop, 2, "Home", "HOME", PanelKit.Slate, game, nameof(GamePlay.Menu), game.Menu);
        PanelKit.FocusFirst(panel, restart);
        return panel;
    }

    private static GameObject Complete(Canvas canvas, GamePlay game, bool race)
    {
        var (panel, card) = PanelKit.ResultCard(canvas, "Level complete panel", "LEVEL COMPLETE!", 380, 520, PanelKit.Green);
        var result = panel.AddComponent<LevelResult>();
        result.race = race;
        result.timeLine = Label(card, "Time line", 22, new Vector2(0, 74), new Vector2(500, 30), TextAlignment.Center);
        result.raceLine = Label(card, "Race line", 20, new Vector2(0, 104), new Vector2(500, 28), TextAlignment.Center);
        result.raceLine.Color = PanelKit.Gold;
        // Only the race line is switched off for a level without an opponent; the reference is
        // still set, so LevelResult can write to it either way.
        result.raceLine.GameObject.SetActive(race);
        // This row starts lower than on the fail card, under the race line, and ends at 136 + 56 =
        // 192. That is past ButtonsTop, so slot 0 must stay free and the buttons start at slot 1.
        NamesRow(card, 136, race, out var mine, out var rival);
        var names = panel.AddComponent<CompleteNames>();
        names.myPlayer = mine;
        names.aiPlayer = rival;
        var next = PanelKit.CardButton(card, ButtonsTop, 1, "Next", "NEXT LEVEL", PanelKit.Green, game, nameof(GamePlay.Next), game.Next);
        var restart = PanelKit.CardButton(card, ButtonsTop, 2, "Restart", "RESTART", PanelKit.Slate, game, nameof(GamePlay.Restart), game.Restart);
        PanelKit.CardButton(card, ButtonsTop, 3, "Home", "HOME", PanelKit.Slate, game, nameof(GamePlay.Menu), game.Menu);
        // LevelLock is given the Next button's object, and the focus call below lists Restart as a
        // second candidate after Next.
        panel.AddComponent<LevelLock>().nextBtn = next.GameObject;
        PanelKit.FocusFirst(panel, next, restart);
        RunPanels.Results(panel, card);
        return panel;
    }

    /// <summary>The opponent's name floating over its car (a label on a canvas of the level, so it goes with the level).</summary>
    public static Text OpponentLabel(GameObject level, Transform car)
    {
        var canvas = Ui.Canvas("Rival name", 2);
        // Parenting to the level ties the canvas's lifetime to it, so no separate clean-up of the
        // name tag is needed.
        canvas.Transform.SetParent(level.Transform, false);
        var tag = Ui.Image(canvas, "Name tag", Color.FromHex("#C2333AD0"));
        tag.CornerRadius = 10;
        tag.Rect.Place(UiAnchor.TopLeft, Vector2.Zero, new Vector2(150, 34));
        tag.Rect.Pivot = new Vector2(0.5f, 1f);
        // Starts empty and is returned, leaving the caller to fill in the rival's name.
        var name = Ui.Text(tag, "Name", "", 20);
        name.Bold = true;
        // The follower sits on the canvas object and moves only the tag, so both target and label
        // must be set before it can do its work.
        var follow = canvas.GameObject.AddComponent<OverheadLabel>();
        follow.target = car;
        follow.label = tag.Rect;
        return name;
    }

    /// <summary>The "searching for an opponent" panel of a race level, with its eight portraits, search and race buttons.</summary>
    public static void OpponentSearch(GameObject level, GameObject opponent)
    {
        var canvas = Ui.Canvas("Opponent search", 5);
        canvas.Transform.SetParent(level.Transform, false);
        var panel = Ui.Panel(canvas, "Search panel", PanelKit.Card);
        panel.Rect.Place(UiAnchor.Center, new Vector2(0, 40), new Vector2(620, 330));
        var title = Ui.Text(panel, "Title", "ONLINE RACE", 30);
        title.Bold = true;
        title.Rect.Place(UiAnchor.Top, new Vector2(0, 12), new Vector2(600, 40));
        // Made before the selection component, which receives the finished array.
        var portraits = Portraits(panel);
        var you = Ui.Text(panel, "You", "YOU", 20);
        you.Rect.Place(UiAnchor.Center, new Vector2(-150, -80), new Vector2(200, 26));
        var playerName = Ui.Text(panel, "Player name", "", 24);
        playerName.Rect.Place(UiAnchor.Center, new Vector2(-150, -24), new Vector2(220, 36));
        var vs = Ui.Text(panel, "Versus", "VS", 34);
        vs.Bold = true;
        vs.Color = PanelKit.Gold;
        vs.Rect.Place(UiAnchor.Center, new Vector2(0, -24), new Vector2(80, 40));
        var aiName = Ui.Text(panel, "Opponent name", "", 24);
        aiName.Rect.Place(UiAnchor.Center, new Vector2(150, 36), new Vector2(220, 32));
        // Lives on the panel, unlike RaceStart, which keeps a reference to it and to the panel.
        var selection = panel.GameObject.AddComponent<OnlinePlayerSelection>();
        selection.AiPlayers = portraits;
        selection.PlayerName = playerName;
        selection.AiName = aiName;
        var search = Ui.Button(panel, "Search", "FIND OPPONENT", PanelKit.Slate);
        search.Rect.Place(UiAnchor.Bottom, new Vector2(-140, -20), new Vector2(250, 56));
        search.Bind(selection, nameof(OnlinePlayerSelection.SelectRandomAi), null, selection.SelectRandomAi);
        var race = Ui.Button(panel, "Race", "RACE!", PanelKit.Green);
        race.Rect.Place(UiAnchor.Bottom, new Vector2(140, -20), new Vector2(250, 56));
        // On the canvas, not the panel: the start goes on after the panel is put away.
        var start = canvas.GameObject.AddComponent<RaceStart>();
        // RaceStart needs the Race button and the button needs RaceStart, so the button is created
        // first, handed over here, and bound at the very end.
        start.opponent = opponent;
        start.selection = selection;
        start.searchPanel = panel.GameObject;
        start.raceButton = race;
        // A child of the canvas and not of the panel, so the countdown can show once the search
        // panel is hidden. It stays inactive until then.
        start.countdown = Ui.Text(canvas, "Race countdown", "", 120);
        start.countdown.Bold = true;
        start.countdown.Color = PanelKit.Gold;
        start.countdown.Rect.Place(UiAnchor.Center, new Vector2(0, -60), new Vector2(400, 160));
        start.countdown.GameObject.SetActive(false);
        race.Bind(start, nameof(RaceStart.Race), null, start.Race);
    }

    /// <summary>The eight rival portraits that the search cycles through; the first is shown.</summary>
    private static GameObject[] Portraits(Image panel)
    {
        // The loop below runs to a fixed 8, so this list, the array size and the loop limit must
        // change together; a shorter list would throw.
        string[] tints = ["#E57373", "#64B5F6", "#81C784", "#FFD54F", "#BA68C8", "#4DD0E1", "#FF8A65", "#A1887F"];
        var portraits = new GameObject[8];
        for (int i = 0; i < 8; i++)
        {
            var p = Ui.Image(panel, $"Portrait {i}", Color.FromHex(tints[i]));
            p.CornerRadius = 40;
            // All the portraits share one place, so only one may be active at a time. They end at
            // y = -24 + 40 = 16, just above the opponent's name, whose box starts at 36 - 16 = 20.
            p.Rect.Place(UiAnchor.Center, new Vector2(150, -24), new Vector2(80, 80));
            var face = Ui.Text(p, "Initial", "?", 36);
            face.Bold = true;
            portraits[i] = p.GameObject;
            p.GameObject.SetActive(i == 0);
        }
        return portraits;
    }

    /// <summary>The YOU and RIVAL captions with the two names under them, from <paramref name="top"/> down; shown only on a race level.</summary>
    private static void NamesRow(Image card, float top, bool race, out Text mine, out Text rival)
    {
        // Both halves are measured from the left edge of a block 460 wide. The name boxes cover 0
        // to 220 and 240 to 460, leaving 20 between long names, and the rival's side lines up on
        // the right through its text alignment.
        var block = Ui.Group(card, "Race names");
        block.Place(UiAnchor.Top, new Vector2(0, top), new Vector2(460, 56));
        var you = Label(block, "YOU", 16, new Vector2(0, 0), new Vector2(200, 20), TextAlignment.Left);
        you.Color = Color.FromHex("#8FA3C8");
        var them = Label(block, "RIVAL", 16, new Vector2(260, 0), new Vector2(200, 20), TextAlignment.Right);
        them.Color = you.Color;
        mine = Label(block, "", 24, new Vector2(0, 18), new Vector2(220, 38), TextAlignment.Left);
        rival = Label(block, "", 24, new Vector2(240, 18), new Vector2(220, 38), TextAlignment.Right);
        block.GameObject.SetActive(race);
    }

    /// <summary>
    /// Places a text in a box whose anchor follows the alignment. Centred text hangs from the
    /// parent's top middle, so x = 0 means centred; left and right aligned text counts x from the
    /// left edge, so a right aligned box at 260 with a width of 200 ends at 460.
    /// </summary>
    private static Text Label(Component parent, string value, float size, Vector2 position, Vector2 box, TextAlignment alignment)
    {
        // The starting text doubles as the object's name, so changing a caption renames its
        // object.
        var t = Ui.Text(parent, value.Length == 0 ? "Name" : value, value, size, alignment);
        t.Rect.Place(alignment == TextAlignment.Center ? UiAnchor.Top : UiAnchor.TopLeft, position, box);
        return t;
    }
}
