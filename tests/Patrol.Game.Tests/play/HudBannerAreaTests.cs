/*
 * Lays out a play or story scene in a given state and compares the screen rectangles of what it
 * draws with the area a banner would take. Cases pairs each way of play with the banners
 * BannersWith names for it, and Open builds the matching bed, brings it to that state and hands
 * back what the test needs, including how to dispose of it. After a layout at the wanted window
 * size, Counts picks the elements that matter and Path names the offenders in the failure message.
 * A second test holds two on-foot elements clear of the gun in the same way.
 */
using System.Numerics;
using Patrol.Engine;
using Patrol.Game.Tests.Story;

namespace Patrol.Game.Tests.Play;

/// <summary>
/// No banner a play scene shows covers its HUD: for every banner area and way of play, at two
/// window sizes, no chip, button, hint or panel content drawn by the scene overlaps it.
/// </summary>
public sealed class HudBannerAreaTests
{
    /// <summary>
    /// Each window width gives 15 cases, one for each of the three driving and walking ways and two
    /// for each of the six panels, so 30 in all.
    /// </summary>
    public static TheoryData<string, string, int> Cases()
    {
        var data = new TheoryData<string, string, int>();
        foreach (int width in new[] { 1280, 1920 })
            foreach (string way in new[] { "driving", "walking", "story driving", "pause panel", "fail panel", "complete panel", "story pause panel", "story win panel", "story fail panel" })
                foreach (string banner in BannersWith(way))
                    data.Add(way, banner, width);
        return data;
    }

    private static string[] BannersWith(string way) => way switch
    {
        "driving" => ["top-left custom width"],
        "walking" or "story driving" => ["top-left"],
        _ => ["top adaptive", "bottom-left rectangle"],
    };

    /// <summary>
    /// The names must match those in BannersWith, since an unknown one falls through to the
    /// bottom-left rectangle.
    /// </summary>
    private static ScreenRect Banner(string name) => name switch
    {
        "top-left custom width" => BannerAreas.TopLeftCustomWidth,
        "top-left" => BannerAreas.TopLeft,
        "top adaptive" => BannerAreas.TopAdaptive,
        _ => BannerAreas.BottomLeftRectangle,
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void No_HUD_element_lies_under_the_banner(string way, string banner, int width)
    {
        // Both widths divide evenly into 16:9, giving 1280×720 and 1920×1080.
        var screen = new Vector2(width, width * 9 / 16);
        var (engine, input, shown, dispose) = Open(way);
        try
        {
            // The size has to be set before the layout, because the rectangles and scales read
            // below are the ones the last layout left.
            input.SetScreenSize(screen);
            var ui = engine.GetSystem<UiEventSystem>()!;
            ui.Layout();
            var area = Banner(banner);
            var overlaps = new List<string>();
            foreach (var r in ui.DrawList)
            {
                if (!Counts(r, shown, screen)) continue;
                var rect = r.LastScreenRect;
                float scale = r.LastScale;
                // Banner areas are in unscaled layout units, so the element's own scale turns them
                // into pixels: at a scale of 1.5 an area 320 wide covers 480 pixels.
                var px = new ScreenRect(area.X * scale, area.Y * scale, area.Width * scale, area.Height * scale);
                // The comparisons are strict, so an element that only touches the banner's edge
                // does not overlap it.
                if (rect.Left < px.Right && px.Left < rect.Right && rect.Top < px.Bottom && px.Top < rect.Bottom)
                    overlaps.Add($"{Path(r.GameObject)} at {rect}");
            }
            Assert.True(overlaps.Count == 0, $"under the {banner} banner while {way}: " + string.Join("; ", overlaps));
        }
        finally
        {
            dispose();
        }
    }

    [Theory]
    [InlineData(1280)]
    [InlineData(1920)]
    public void The_on_foot_hint_and_ammunition_line_stay_clear_of_the_gun(int width)
    {
        using var bed = new StoryBed(0);
        bed.SkipCutScene();
        bed.Input.SetScreenSize(new Vector2(width, width * 9 / 16));
        var ui = bed.Engine.GetSystem<UiEventSystem>()!;
        ui.Layout();
        var gun = BannerAreas.Gun;
        foreach (var name in new[] { "Hints", "Ammo chip" })
        {
            // Single throws when the name is missing or appears twice, so a renamed element fails
            // the test instead of slipping past it.
            var r = ui.DrawList.Single(x => x.GameObject.Name == name);
            var rect = r.LastScreenRect;
            Assert.True(rect.Right <= gun.Left * r.LastScale, $"{name} reaches {rect.Right} px, the gun starts at {gun.Left * r.LastScale} px");
        }
    }

    /// <summary>A visible piece of the scene's own screens (not the ad overlay, not a full-window backdrop or flash, not a label that follows something in the world).</summary>
    private static bool Counts(UiRect r, GameObject? shownPanel, Vector2 screen)
    {
        var go = r.GameObject;
        var root = Canvas.RootOf(go);
        if (root is null || root.SortOrder >= 1000) return false;
        if (root.GameObject.Name is "Rival name" || go.GetComponentInParent<OverheadLabel>() is not null) return false;
        // While a panel is open only its own content counts, and the HUD behind it is passed over.
        if (shownPanel is not null && !go.Transform.IsChildOf(shownPanel.Transform)) return false;
        var rect = r.LastScreenRect;
        // Both sides must reach 95 % of the window, 1216 by 684 at 1280×720, so a full-width strip
        // of little height still counts.
        if (rect.Width >= screen.X * 0.95f && rect.Height >= screen.Y * 0.95f) return false;
        // Plain containers, empty texts and nearly transparent images hide nothing of use, but a
        // selectable counts even without a picture because it can be pressed.
        return go.GetComponent<Text>() is { Value.Length: > 0 } || go.GetComponent<Image>() is { Color.A: > 0.05f } || go.GetComponent<Selectable>() is not null;
    }

    private static string Path(GameObject go)
    {
        var names = new List<string>();
        // Climbs from the object to its root and inserts each name in front, so the path reads
        // root first.
        for (var t = go.Transform; t is not null; t = t.Parent) names.Insert(0, t.GameObject.Name);
        return string.Join("/", names);
    }

    /// <summary>
    /// The two kinds of bed share no type here, so the caller gets the parts it uses and the bed's
    /// Dispose as a delegate. Walking belongs to the story bed although its name does not start
    /// with "story".
    /// </summary>
    private static (GameEngine, InputSystem, GameObject?, Action) Open(string way)
    {
        if (!way.StartsWith("story", StringComparison.Ordinal) && way != "walking")
        {
            var bed = new PlayBed();
            GameObject? panel = way switch
            {
                "pause panel" => bed.Game.pausePanel,
                "fail panel" => bed.Game.levelFailPanel,
                "complete panel" => bed.Game.levelCompletePanel,
                _ => null,
            };
            // The panel is switched on directly, without playing up to it, and the frame after it
            // lets the scene take up the change.
            panel?.SetActive(true);
            bed.Frame();
            return (bed.Engine, bed.Input, panel, bed.Dispose);
        }
        var story = new StoryBed(0);
        story.SkipCutScene();
        if (way == "story driving")
        {
            story.Step(2.1);
            // Puts the player one unit above the first required place, then steps up to 3 s for
            // the driving controls to become active.
            story.Story.FPS_player.GetComponent<Rigidbody>()!.Position = levelrequire.instance.req[0].Transform.Position + Vector3.UnitY;
            story.StepUntil(() => story.Story.Rcc_Control.ActiveSelf, 3);
        }
        GameObject? shown = way switch
        {
            "story pause panel" => story.Story.GamePuase,
            "story win panel" => story.Story.GameWin,
            "story fail panel" => story.Story.GameFailed,
            _ => null,
        };
        shown?.SetActive(true);
        story.Frame();
        return (story.Engine, story.Input, shown, story.Dispose);
    }
}
