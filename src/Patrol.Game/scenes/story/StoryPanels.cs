/*
 * Creates the canvases of the story scene and gathers their parts in one StoryUi, which other code
 * uses to show, hide and update them. Build calls one helper per screen, and each helper fills in
 * its own fields of that object, so a field can be read only after its helper has run. Buttons are
 * bound here to the mission controller, apart from the rocket button, which goes to the driving
 * link. The screens hold no mission logic: they start with simple texts and full bars, and several
 * canvases start hidden.
 */
using System.Numerics;
using Patrol.Engine;
using Patrol.Kits.Vehicle;

namespace Patrol.Game;

/// <summary>
/// The story scene's screens: the play display (countdown, level, briefing, health bars, pause
/// button, hit flash and marker), the ammunition line, the on-foot hints, the driving controls with
/// their fire and pause buttons, the panel backdrop, and the pause, win, fail, ad-wait and loading
/// panels with their buttons bound to the mission controller.
/// </summary>
internal static class StoryPanels
{
    /// <summary>Where the first button of a result card sits below its top.</summary>
    private const float ButtonsTop = 124f;


    /// <summary>
    /// Returns the filled StoryUi. The canvas numbers rise from 3 for the controls through 9 for
    /// the backdrop and 10 for the panels to 30 for loading, so keep a new screen's number in line
    /// with what it should cover.
    /// </summary>
    public static StoryUi Build(storymanagement story)
    {
        var ui = new StoryUi();
        PlayDisplay(ui, story);
        var ammo = Ui.Canvas("Ammo display", 4);
        ui.AmmoCanvas = ammo.GameObject;
        // Bottom left, clear of the gun drawn in the lower right.
        var ammoChip = PanelKit.Chip(ammo, "Ammo chip", UiAnchor.BottomLeft, new Vector2(20, -20), new Vector2(330, 56));
        ui.Ammo = Ui.Text(ammoChip, "Ammo", "", 26);
        ui.Ammo.Bold = true;
        var hints = Ui.Canvas("On-foot controls", 3);
        ui.Cf2canvas = hints.GameObject;
        var hint = Ui.Text(hints, "Hints", "WASD move   mouse look   LMB fire   RMB aim   R reload   1/2 guns   Shift sprint   C crouch", 16, TextAlignment.Left);
        hint.Rect.Place(UiAnchor.BottomLeft, new Vector2(24, -84), new Vector2(660, 24));
        hint.Color = Color.White.WithAlpha(0.75f);
        var backdrop = Ui.Canvas("Panel backdrop", 9);
        Ui.Panel(backdrop, "Dim", Color.FromHex("#00000060"));
        ui.Cf22 = backdrop.GameObject;
        Driving(ui, story);
        var panels = Ui.Canvas("Panels", 10);
        ui.GamePuase = Pause(panels, story, ui);
        ui.GameWin = Win(panels, story, ui);
        ui.GameFailed = Fail(panels, story, ui);
        ui.Adpanel = PanelKit.AdWait(Ui.Canvas("Ad wait", 20));
        ui.LoadingPanel = PanelKit.Loading(Ui.Canvas("Loading", 30), out ui.LoadingSlider, out ui.LoadingText);
        // These five start hidden, and three of them, the play display, ammunition and hints, are
        // also handed to the cut-scene handler by StoryLevelBuilder. The panels are not in this
        // list and keep the state PanelKit gives them.
        foreach (var go in new[] { ui.All, ui.AmmoCanvas, ui.Cf2canvas, ui.Cf22, ui.RccControl }) go.SetActive(false);
        return ui;
    }

    /// <summary>
    /// Fills the in-mission display. Offsets are worked out by hand from the sizes of the
    /// neighbouring chips, so a chip that grows means moving the ones below it.
    /// </summary>
    private static void PlayDisplay(StoryUi ui, storymanagement story)
    {
        var hud = Ui.Canvas("Play display", 4);
        ui.All = hud.GameObject;
        // The last two digits give an alpha of zero, so the flash covers the screen unseen until
        // its colour is changed.
        ui.HurtFlash = Ui.Panel(hud, "Hurt flash", Color.FromHex("#D0202000"));
        // Without this the panel, invisible but as large as the screen, could catch clicks meant
        // for the buttons.
        ui.HurtFlash.RaycastTarget = false;

        // The chips sit below the top-left banner that plays with the mission.
        float top = BannerAreas.Below(BannerAreas.TopLeft);
        var level = PanelKit.Chip(hud, "Level chip", UiAnchor.TopLeft, new Vector2(20, top), new Vector2(190, 56));
        Label(level, "MISSION", 16, new Vector2(14, 0), new Vector2(90, 56), TextAlignment.Left);
        // Label uses its text as the object's name too, so this object is called ":1" and keeps
        // that name when the text changes.
        ui.LevelNoo = Label(level, ":1", 30, new Vector2(104, 0), new Vector2(80, 56), TextAlignment.Left);
        ui.LevelNoo.Bold = true;

        var timer = PanelKit.Chip(hud, "Timer chip", UiAnchor.Top, new Vector2(0, 16), new Vector2(150, 78));
        var caption = Ui.Text(timer, "Caption", "TIME", 15);
        caption.Rect.Place(UiAnchor.Top, new Vector2(0, 4), new Vector2(150, 20));
        ui.LevelTime = Ui.Text(timer, "Time", "300", 44);
        ui.LevelTime.Bold = true;
        ui.LevelTime.Rect.Place(UiAnchor.Top, new Vector2(0, 22), new Vector2(150, 54));

        // The timer chip ends at 16 + 78 = 94, so 102 leaves a gap of 8 below it.
        var brief = PanelKit.Chip(hud, "Briefing", UiAnchor.Top, new Vector2(0, 102), new Vector2(600, 46));
        ui.Instruction = Ui.Text(brief, "Instruction", "", 22);
        ui.Instruction.Color = PanelKit.Gold;

        // The level chip above is 56 high, so an offset of 66 leaves a gap of 10.
        var health = PanelKit.Chip(hud, "Health chip", UiAnchor.TopLeft, new Vector2(20, top + 66), new Vector2(300, 44));
        Label(health, "HEALTH", 15, new Vector2(14, 0), new Vector2(80, 44), TextAlignment.Left);
        ui.FootHealth = Bar(health, "On-foot health", 100f, Color.FromHex("#3CC060"));
        ui.FootHealth.Rect.Place(UiAnchor.TopLeft, new Vector2(96, 14), new Vector2(190, 16));
        ui.OrgSlider = ui.FootHealth.GameObject;
        // Lies exactly over the on-foot bar, so only one of the two should be on at a time. The
        // car's bar starts hidden because the player starts on foot.
        ui.CarHealth = Bar(health, "Car health", 100f, Color.FromHex("#3C9CF0"));
        ui.CarHealth.Rect.Place(UiAnchor.TopLeft, new Vector2(96, 14), new Vector2(190, 16));
        ui.DummySlider = ui.CarHealth.GameObject;
        ui.DummySlider.SetActive(false);

        var pause = PanelKit.HudButton(hud, "Pause", "II");
        pause.Rect.Place(UiAnchor.TopRight, new Vector2(-20, 20), new Vector2(72, 64));
        pause.Bind(story, nameof(storymanagement.Pause_Call), null, story.Pause_Call);
        ui.Pausebtn = pause.GameObject;
        ui.FootPause = pause;

        ui.HitMarker = HitMarker(hud);
    }

    /// <summary>Four red ticks round the crosshair, shown a moment when a shot lands.</summary>
    private static GameObject HitMarker(Canvas hud)
    {
        var marker = Ui.Group(hud, "Hit marker");
        marker.Place(UiAnchor.Center, Vector2.Zero, new Vector2(40, 40));
        // Each pair is a corner sign, so the ticks sit 11 out from the centre both ways, for
        // example at (-11, 11), and leave the middle free for the crosshair.
        foreach (var (x, y) in new[] { (-1, -1), (1, -1), (-1, 1), (1, 1) })
        {
            var tick = Ui.Image(marker, "Tick", Color.FromHex("#FF4040"));
            tick.Rect.Place(UiAnchor.Center, new Vector2(x * 11, y * 11), new Vector2(6, 6));
        }
        marker.GameObject.SetActive(false);
        return marker.GameObject;
    }

    /// <summary>
    /// Builds the controls for the car. The driving link sits on the canvas object itself, so it is
    /// switched off along with the canvas at the end of Build.
    /// </summary>
    private static void Driving(StoryUi ui, storymanagement story)
    {
        var canvas = Ui.Canvas("Driving controls", 3);
        ui.RccControl = canvas.GameObject;
        var driving = canvas.GameObject.AddComponent<RccControlLink>();
        ui.Driving = driving;
        var layout = DriveControlsLayout.Build(canvas);
        var buttons = Ui.Group(canvas, "Car buttons");
        var fire = PanelKit.HudButton(buttons, "Fire rocket", "ROCKET", PanelKit.Red);
        fire.Rect.Place(UiAnchor.BottomRight, new Vector2(-330, -40), new Vector2(130, 90));
        fire.Bind(driving, nameof(RccControlLink.FireRocket), null, driving.FireRocket);
        var pause = PanelKit.HudButton(buttons, "Pause", "II");
        pause.Rect.Place(UiAnchor.TopRight, new Vector2(-20, 20), new Vector2(72, 64));
        // Has the same place and size as the on-foot pause button but calls pauseadcall, where
        // that one calls Pause_Call. A change to pausing has to consider both ways in.
        pause.Bind(story, nameof(storymanagement.pauseadcall), null, story.pauseadcall);
        ui.DrivePause = pause;
        // The steering layout and the buttons are kept as two groups, so each can be switched
        // without hiding the whole canvas.
        ui.CarButtonGroups = [layout, buttons.GameObject];
    }

    /// <summary>A slider drawn as a plain bar (no knob, nothing to drag), full at <paramref name="max"/>.</summary>
    public static Slider Bar(Component parent, string name, float max, Color fill)
    {
        // The value starts at the maximum and moves in whole numbers, so fractions of health do
        // not show.
        var slider = Ui.Slider(parent, name, 0f, max, max, wholeNumbers: true);
        slider.Interactable = false;
        // The parts are found by the names that Ui.Slider gives its children. A renamed child
        // would stop the build here with a null reference, as it would for the fill and the handle
        // below.
        var track = slider.Transform.Find("Track")!.GetComponent<Image>()!;
        track.Rect.Stretch(0, 0, 0, 0);
        track.Color = Color.FromHex("#00000090");
        track.CornerRadius = 3;
        var bar = slider.Transform.Find("Track/Fill")!.GetComponent<Image>()!;
        bar.Color = fill;
        bar.CornerRadius = 3;
        slider.Transform.Find("Handle")!.GameObject.SetActive(false);
        return slider;
    }

    /// <summary>
    /// Builds the pause card. The numbers 0, 1 and 2 are the button's place in the column that
    /// starts at ButtonsTop; the line of text above, at 76 and 30 high, ends at 106 and so stays
    /// clear of it.
    /// </summary>
    private static GameObject Pause(Canvas canvas, storymanagement story, StoryUi ui)
    {
        var (panel, card) = PanelKit.ResultCard(canvas, "Pause panel", "PAUSED", 300, 540);
        ui.LevelNo = Ui.Text(card, "Mission", ":1", 22);
        ui.LevelNo.Rect.Place(UiAnchor.Top, new Vector2(0, 76), new Vector2(400, 30));
        ui.ResumeButton = PanelKit.CardButton(card, ButtonsTop, 0, "Resume", "RESUME", PanelKit.Green, story, nameof(storymanagement.Resume_Fnc), story.Resume_Fnc);
        PanelKit.FocusFirst(panel, ui.ResumeButton);
        PanelKit.CardButton(card, ButtonsTop, 1, "Restart", "RESTART", PanelKit.Slate, story, nameof(storymanagement.Restart_fnc), story.Restart_fnc);
        PanelKit.CardButton(card, ButtonsTop, 2, "Home", "HOME", PanelKit.Slate, story, nameof(storymanagement.Home_fnc), story.Home_fnc);
        return panel;
    }

    /// <summary>
    /// Builds the win card. The next button is stored as a plain object, because LevelLock is given
    /// it to control.
    /// </summary>
    private static GameObject Win(Canvas canvas, storymanagement story, StoryUi ui)
    {
        var (panel, card) = PanelKit.ResultCard(canvas, "Win panel", "MISSION COMPLETE!", 300, 540, PanelKit.Green);
        ui.WinNote = Ui.Text(card, "Note", "", 22);
        ui.WinNote.Rect.Place(UiAnchor.Top, new Vector2(0, 76), new Vector2(500, 30));
        ui.NextButton = PanelKit.CardButton(card, ButtonsTop, 0, "Next", "NEXT MISSION", PanelKit.Green, story, nameof(storymanagement.Next), story.Next).GameObject;
        var restart = PanelKit.CardButton(card, ButtonsTop, 1, "Restart", "RESTART", PanelKit.Slate, story, nameof(storymanagement.Restart_fnc), story.Restart_fnc);
        PanelKit.CardButton(card, ButtonsTop, 2, "Home", "HOME", PanelKit.Slate, story, nameof(storymanagement.Home_fnc), story.Home_fnc);
        panel.AddComponent<LevelLock>().nextBtn = ui.NextButton;
        // Restart is passed as a second choice after the next button, so the panel still has a
        // button to focus if the first cannot be used.
        PanelKit.FocusFirst(panel, ui.NextButton.GetComponent<Button>()!, restart);
        RunPanels.Mission(panel, card);
        return panel;
    }

    /// <summary>
    /// Builds the fail card, which has no way on to the next mission. With two buttons instead of
    /// three, it is 60 shorter than the other two cards.
    /// </summary>
    private static GameObject Fail(Canvas canvas, storymanagement story, StoryUi ui)
    {
        var (panel, card) = PanelKit.ResultCard(canvas, "Fail panel", "MISSION FAILED", 240, 540, PanelKit.Red);
        ui.FailReason = Ui.Text(card, "Reason", "", 22);
        ui.FailReason.Rect.Place(UiAnchor.Top, new Vector2(0, 76), new Vector2(480, 30));
        var restart = PanelKit.CardButton(card, ButtonsTop, 0, "Restart", "RESTART", PanelKit.Green, story, nameof(storymanagement.Restart_fnc), story.Restart_fnc);
        PanelKit.CardButton(card, ButtonsTop, 1, "Home", "HOME", PanelKit.Slate, story, nameof(storymanagement.Home_fnc), story.Home_fnc);
        PanelKit.FocusFirst(panel, restart);
        return panel;
    }

    /// <summary>
    /// Places a text by its top-left corner inside the parent. The box is as high as the chip in
    /// the calls above, so the text lines up with the chip and not with its own height.
    /// </summary>
    private static Text Label(Component parent, string value, float size, Vector2 position, Vector2 box, TextAlignment alignment)
    {
        var t = Ui.Text(parent, value, value, size, alignment);
        t.Rect.Place(UiAnchor.TopLeft, position, box);
        return t;
    }
}
