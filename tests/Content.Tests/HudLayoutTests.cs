/*
 * Measures the HUD on a 1280 by 720 canvas and checks that widgets stay on it, texts fit, and
 * controls, panels and result lines do not cover one another. Layout works out rectangles from the
 * anchors for the whole tree, hidden widgets included, and serves the tests about size and
 * spacing. DrawnOver asks the UI system for what is visible now, in order, and serves the tests
 * about what lies on top. A test must therefore bring the screen to the right moment before
 * calling DrawnOver.
 */
using Brakenfell.Engine;
using Brakenfell.Game;

namespace Brakenfell.Content.Tests;

public class HudLayoutTests
{
    /// <summary>
    /// Edges are in canvas units. Active is true only if the object and its ancestors up to the
    /// canvas are switched on, and Depth counts levels below the canvas, which is 0.
    /// </summary>
    private readonly record struct Box(string Name, float X0, float Y0, float X1, float Y1, bool Active, int Depth, Widget Widget)
    {
        /// <summary>
        /// The comparisons are strict, so boxes that share an edge do not overlap: with 0 to 100
        /// beside 100 to 200, 100 &lt; 100 is false.
        /// </summary>
        public bool Overlaps(Box o) => X0 < o.X1 && o.X0 < X1 && Y0 < o.Y1 && o.Y0 < Y1;
    }

    /// <summary>Canvas rectangles of every widget under the canvas, resolved through their anchors.</summary>
    private static List<Box> Layout(ContentHost host)
    {
        var boxes = new List<Box>();
        // Carries the parent's rectangle down the tree. An object without a widget hands its
        // parent's rectangle on unchanged, and since the values are passed by copy, one child's
        // result does not reach its siblings.
        void Walk(GameObject o, float x0, float y0, float x1, float y1, bool active, int depth)
        {
            active &= o.ActiveSelf;
            var w = o.GetComponent<Widget>();
            // Each edge is the parent's edge plus the anchor's share of the parent's size plus the
            // offset. In a parent from 0 to 1280, anchors of 0.5 with offsets -100 and 100 give
            // 540 to 740.
            if (w is not null)
            {
                (x0, y0, x1, y1) = (x0 + (x1 - x0) * w.AnchorMin.X + w.OffsetMin.X, y0 + (y1 - y0) * w.AnchorMin.Y + w.OffsetMin.Y,
                                    x0 + (x1 - x0) * w.AnchorMax.X + w.OffsetMax.X, y0 + (y1 - y0) * w.AnchorMax.Y + w.OffsetMax.Y);
                boxes.Add(new Box(o.Name, x0, y0, x1, y1, active, depth, w));
            }
            foreach (var c in o.Transform.Children) Walk(c.GameObject, x0, y0, x1, y1, active, depth + 1);
        }
        Walk(host.Get("Canvas"), 0, 0, 1280, 720, true, 0);
        return boxes;
    }

    [Fact]
    public void Every_widget_lies_on_the_canvas_with_a_real_size()
    {
        using var host = new ContentHost();
        host.Load("KX_GamePlay");
        var boxes = Layout(host);
        Assert.NotEmpty(boxes);
        // Hidden widgets are checked as well, since their panels will be shown at some time.
        Assert.All(boxes, b =>
        {
            Assert.True(b.X0 >= 0 && b.Y0 >= 0 && b.X1 <= 1280 && b.Y1 <= 720, $"{b.Name} leaves the canvas");
            Assert.True(b.X1 - b.X0 >= 2 && b.Y1 - b.Y0 >= 2, $"{b.Name} has no size");
        });
    }

    [Fact]
    public void Controls_of_the_play_screen_do_not_cover_each_other()
    {
        using var host = new ContentHost();
        host.Load("KX_GamePlay");
        // The play screen as the player sees it once the tutorial and briefing are gone.
        host.Get("Tutorail_obj").SetActive(false);
        UI_Manager.instance!.ObjectivePanel!.SetActive(false);
        // On foot the scoped rifle's zoom slider comes up with the scope; the lens overlay lies under everything.
        var rifle = host.Get("GunHanddle").GetComponent<GunHanddle>()!;
        host.Step();
        rifle.Zoom();
        // Takes only the visible direct children of the canvas, so a control's own parts are not
        // compared with it. Texts, the top bar and the crosshairs are left out.
        var controls = Layout(host).Where(b => b.Active && b.Depth == 1 && b.Widget is not UIText && b.Name is not ("TopBar" or "CrossHair_Image" or "crossHairOwnUse")).ToList();
        // Without the slider in the list the zoom would not have worked, and the overlap check
        // would miss the control it is meant for.
        Assert.Contains(controls, b => b.Name is "zoom_slider" or "mainSlider");
        for (int i = 0; i < controls.Count; i++)
            for (int j = i + 1; j < controls.Count; j++)
                Assert.False(controls[i].Overlaps(controls[j]), $"{controls[i].Name} overlaps {controls[j].Name}");
    }

    [Fact]
    public void Panel_texts_fit_their_frames()
    {
        using var host = new ContentHost();
        host.Load("KX_GamePlay");
        var boxes = Layout(host);
        foreach (var t in boxes.Where(b => b.Widget is UIText))
        {
            var text = (UIText)t.Widget;
            // About half an em per letter, on the longest line.
            float longest = text.Text.Split('\n').Max(l => l.Length) * text.FontSize * 0.5f;
            // A line of 20 letters at size 24 is taken as 20 * 24 * 0.5 = 240 units wide; one unit
            // over is allowed for rounding.
            Assert.True(longest <= t.X1 - t.X0 + 1, $"'{text.Text}' ({t.Name}) is wider than its {t.X1 - t.X0} units");
        }

        // The longest briefing of any level fits the briefing line.
        var bar = boxes.Single(b => b.Name == "DlgBar_Text");
        int size = ((UIText)bar.Widget).FontSize;
        // Builds the briefing of each level in each mode in the game's wording and keeps the one
        // with the most letters, because only the loaded level's text is in the widget itself.
        var longestBriefing = Levels.HuntingModes.All.SelectMany(m => m.Levels)
            .Select(r => "Kill  " + r.Kills + " " + r.Phrase + " " + r.Time + " Seconds").MaxBy(m => m.Length)!;
        Assert.True(longestBriefing.Length * size * 0.5f <= bar.X1 - bar.X0, longestBriefing);
    }

    /// <summary>Visible widgets drawn after <paramref name="name"/> that overlap it, other than its own parts.</summary>
    private static List<string> DrawnOver(ContentHost host, string name)
    {
        var target = host.Get(name).GetComponent<Widget>()!;
        var screen = new System.Numerics.Vector2(1280, 720);
        var r = UILayout.ScreenRect(target, screen);
        var visible = new List<Widget>();
        UISystem.CollectVisible(visible);
        int at = visible.IndexOf(target);
        // A target that is not visible gives index -1, and an empty result would then say nothing
        // about whether it can be read.
        Assert.True(at >= 0, $"{name} is not shown");
        var over = new List<string>();
        for (int i = at + 1; i < visible.Count; i++)
        {
            var w = visible[i];
            // Skips the target's own children, then images that are all but transparent and texts
            // with no letters, because these hide nothing.
            if (w.Transform.IsChildOf(target.Transform)) continue;
            if (w is UIImage { Color.A: <= 0.01f } or UIText { Text.Length: 0 }) continue;
            var o = UILayout.ScreenRect(w, screen);
            if (o.X < r.XMax && r.X < o.XMax && o.Y < r.YMax && r.Y < o.YMax) over.Add(w.Name);
        }
        return over;
    }

    /// <summary>The panels of the moments a player reads them: nothing is drawn over what is meant to be read.</summary>
    [Theory]
    [InlineData("time up", "Timeup")]
    [InlineData("time up", "FailedFrame")]
    [InlineData("tutorial over the briefing", "TutorialFrame")]
    [InlineData("briefing", "BriefingFrame")]
    [InlineData("paused", "PausedFrame")]
    public void What_is_meant_to_be_read_is_not_covered(string moment, string read)
    {
        using var host = new ContentHost();
        host.LoadBriefed(2, 0);
        var ui = UI_Manager.instance!;
        // A new host shows the tutorial over the briefing, so the other moments dismiss it first.
        // Time up and paused also need the hunt started, which has to come after that.
        if (moment != "tutorial over the briefing") ui.start_tutorial();
        if (moment is "time up" or "paused") ui.OnObjectiveOk();
        if (moment == "time up")
        {
            // The clock is cut to 0.05 seconds so that it runs out within the three frames below,
            // by the game's own path.
            Game.Timer.timemanager!.time = 0.05f;
            host.Step(3);
            Assert.True(host.Get("Timeup").ActiveInHierarchy);
        }
        if (moment == "paused") ui.OnTapPause();
        Assert.Empty(DrawnOver(host, read));
    }

    [Fact]
    public void The_tutorial_hides_the_briefing_beneath_it()
    {
        using var host = new ContentHost();
        host.Load("KX_GamePlay");
        var frame = host.Get("TutorialFrame").GetComponent<UIImage>()!;
        // A frame with any transparency would let the briefing shine through, whatever its size.
        Assert.Equal(1f, frame.Color.A);
        var brief = UILayout.ScreenRect(host.Get("DlgBar_Text").GetComponent<Widget>()!, new(1280, 720));
        var cover = UILayout.ScreenRect(frame, new(1280, 720));
        // The frame must span the briefing line's full width or its full height; && binds before
        // ||, so the two pairs are separate cases.
        Assert.True(cover.X <= brief.X && cover.XMax >= brief.XMax || cover.Y <= brief.Y && cover.YMax >= brief.YMax,
            "the tutorial frame leaves the briefing line showing at its sides");
    }

    [Fact]
    public void The_banner_area_draws_nothing_while_it_is_empty()
    {
        using var host = new ContentHost();
        host.Load("KX_GamePlay");
        var banner = UI_Manager.instance!.Smart_Banner!;
        // The banner area stays switched on, so it goes unseen only because it has no children and
        // its image has an alpha of 0.
        Assert.True(banner.ActiveInHierarchy);
        Assert.Empty(banner.Transform.Children);
        Assert.Equal(0f, banner.GetComponent<UIImage>()!.Color.A);
    }
    // A banner that is sounded must have something to sound: the zone award and the kill reward ring.
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(4)]
    public void Every_sound_source_of_the_hud_has_a_clip(int mode)
    {
        using var host = new ContentHost();
        GamePresets.Apply(mode, 0);
        host.Load("KX_GamePlay");
        var sources = host.Get("Canvas").GetComponentsInChildren<AudioSource>(includeInactive: true);
        // Assert.All passes on an empty list, so the two banners are looked for by name first.
        Assert.Contains(sources, s => s.Name == "HitBanner");
        Assert.Contains(sources, s => s.Name == "ScoreBanner");
        Assert.All(sources, s => Assert.True(s.Clip is not null, $"{s.Name} has no clip"));
    }
    // Rows added to the result frames over time (scores, code, report, replay) must not sit on one another.
    [Theory]
    [InlineData("SuccessFrame")]
    [InlineData("FailedFrame")]
    public void The_lines_and_buttons_of_a_result_frame_do_not_overlap(string frame)
    {
        using var host = new ContentHost();
        GamePresets.Apply(2, 0);
        host.Load("KX_GamePlay");
        var boxes = Layout(host);
        var root = host.Get(frame).Transform;
        // The frame's texts and buttons; a button's own label is part of the button.
        static bool InButton(Transform t)
        {
            for (var p = t.Parent; p is not null; p = p.Parent) if (p.GameObject.GetComponent<UIButton>() is not null) return true;
            return false;
        }
        // Keeps buttons and free-standing texts below the frame, not the frame itself. Hidden ones
        // stay in, so a line that is shown only at times needs room of its own too.
        var parts = boxes.Where(b => b.Widget.Transform.IsChildOf(root) && b.Widget.Transform != root
                                     && (b.Widget.GameObject.GetComponent<UIButton>() is not null || b.Widget is UIText && !InButton(b.Widget.Transform))).ToList();
        // Guards against an almost empty list, for which the pair check below would pass without
        // comparing anything.
        Assert.True(parts.Count >= 3, $"{parts.Count} parts in {frame}");
        for (int i = 0; i < parts.Count; i++)
            for (int j = i + 1; j < parts.Count; j++)
                if (parts[i].Widget.GameObject != parts[j].Widget.GameObject)
                    Assert.False(parts[i].Overlaps(parts[j]), $"{parts[i].Name} overlaps {parts[j].Name}");
    }
}
