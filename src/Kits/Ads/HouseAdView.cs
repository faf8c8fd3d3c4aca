/*
 * Draws every ad as widgets built in code under one canvas, while the owning service keeps the
 * load states and raises the events. Setup must run first: it stores the service and options,
 * builds the hidden full-screen card and prepares the countdown strings. Banners and rectangles
 * are built hidden, kept by unit id, and join the rotation list only while shown. OnFrame drives
 * everything: it ticks the service's pending loads, turns the rotation and runs the rewarded
 * countdown. A full-screen ad starts in ShowFullScreen and ends in Finish, whether by button or by
 * countdown, and Finish reports back to the service.
 */
using System.Globalization;
using System.Numerics;
using Brakenfell.Engine;

namespace Brakenfell.Kits;

/// <summary>
/// The drawing of the house ads on a canvas of their own, above the game and kept across scenes: banners and medium
/// rectangles that rotate through the promotions, and one full-screen card shared by the interstitial, the app-open ad
/// and the rewarded video (which adds a countdown and a slideshow of the promotions). Timers run in real time, so a
/// paused or slowed game does not hold an ad up.
/// </summary>
public sealed class HouseAdView : Component
{
    public enum Kind { Interstitial, Rewarded, AppOpen }

    private static readonly Color Ink = new(0.05f, 0.07f, 0.06f, 0.97f);
    private static readonly Color Paper = new(0.93f, 0.92f, 0.86f);
    private static readonly Color Quiet = new(0.72f, 0.74f, 0.7f);
    /// <summary>
    /// Also the stripe colour at build time, until dressing replaces it with the promotion's
    /// accent.
    /// </summary>
    private static readonly Color Gold = Color.FromHex("#E0A526");

    /// <summary>
    /// The widgets of one banner or rectangle, with its place in the rotation.
    /// </summary>
    private sealed class Placement
    {
        public GameObject Root = null!;
        public Widget Box = null!;
        public UIImage Stripe = null!;
        /// <summary>
        /// A banner has no Wide, so it stays null there and Picture skips it.
        /// </summary>
        public UIImage? Card, Wide;
        public UIText Title = null!, Line = null!;
        /// <summary>
        /// A running number, not an index: it may exceed the number of promotions, and CreativeAt
        /// wraps it.
        /// </summary>
        public int Creative;
        /// <summary>
        /// Real seconds the current promotion has been up; it grows only while the placement is
        /// shown.
        /// </summary>
        public float Shown;
    }

    /// <summary>
    /// Null until Setup, which has to run before the first OnFrame because that uses the service
    /// unchecked.
    /// </summary>
    private HouseAdService service = null!;
    private HouseAdOptions options = null!;
    /// <summary>
    /// Banners and rectangles share this map, so a unit id stands for one or the other, not both.
    /// </summary>
    private readonly Dictionary<string, Placement> placed = new(StringComparer.Ordinal);
    /// <summary>
    /// Holds exactly the placements now visible; SetShown keeps it in step with their active flag.
    /// </summary>
    private readonly List<Placement> rotating = new();
    private GameObject full = null!;
    private UIImage fullCard = null!, fullWide = null!, fullStripe = null!, progress = null!;
    private UIText kicker = null!, title = null!, line = null!, countdown = null!, closeHint = null!;
    private GameObject countdownGroup = null!, playButton = null!;
    private string[] countdownTexts = [];
    /// <summary>
    /// nextCreative is shared by all placements and full-screen ads, so each new showing moves on
    /// to another promotion. A shownSecond of -1 means no second has been written yet.
    /// </summary>
    private int nextCreative, slideCreative, shownSecond = -1;
    private float left, slide;

    /// <summary>The full-screen ad showing now, if any.</summary>
    public Kind? Showing { get; private set; }

    /// <summary>Real seconds left of the rewarded video on screen (0 when none plays).</summary>
    public float RewardLeft => Showing == Kind.Rewarded ? MathF.Max(0f, left) : 0f;

    /// <summary>
    /// Called once by the service, straight after it adds this component.
    /// </summary>
    internal void Setup(HouseAdService owner, HouseAdOptions with)
    {
        service = owner;
        options = with;
        GameObject.AddComponent<Canvas>(c => c.SortOrder = with.SortOrder);
        BuildFullScreen();
        // Rounded up and at least 1, so 5 gives the texts 0 to 5, 4.2 gives the same six, and 0
        // still gives two. Building them here spares a new string at each change of second.
        int seconds = Math.Max(1, (int)MathF.Ceiling(with.RewardedSeconds));
        countdownTexts = new string[seconds + 1];
        for (int i = 0; i <= seconds; i++) countdownTexts[i] = "REWARD IN " + i.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// With no promotions, a plain title card stands in, so callers need no empty case.
    /// </summary>
    private HouseAdCreative CreativeAt(int i)
    {
        var list = options.Creatives;
        // The double remainder keeps the index in range even if the running number has wrapped
        // below zero: with 3 promotions, 7 gives 1 and -1 gives 2.
        return list.Count == 0 ? new HouseAdCreative("BRAKENFELL", "Hunt with us again soon.", null, null, Gold) : list[((i % list.Count) + list.Count) % list.Count];
    }

    // ---- banner and medium rectangle ------------------------------------------------------------------------

    internal void CreateBanner(string unit, AdPosition position)
    {
        // A repeated create leaves the existing banner as it is, position included.
        if (placed.ContainsKey(unit)) return;
        var p = new Placement();
        p.Root = Node("Banner " + Short(unit), GameObject, active: false);
        p.Box = Place(p.Root.AddComponent<UIImage>(i => { i.Color = Ink; i.CornerRadius = 6f; i.RaycastTarget = false; }), position, new(320, 50));
        p.Stripe = Image("Stripe", p.Root, new(0, 0.5f), new(3, 0), new(6, 50), Gold, 3);
        p.Card = Image("Card", p.Root, new(0, 0.5f), new(31, 0), new(34, 44), Color.White, 3);
        p.Title = Text("Title", p.Root, new(0, 0.5f), new(170, -10), new(250, 22), "", 16, TextAnchor.MiddleLeft, Paper, bold: true);
        p.Line = Text("Line", p.Root, new(0, 0.5f), new(170, 11), new(250, 20), "", 12, TextAnchor.MiddleLeft, Quiet);
        Badge(p.Root, new(1, 0), new(-14, 9));
        Dress(p, nextCreative++);
        placed[unit] = p;
    }

    /// <summary>
    /// Widens or narrows about the present middle, leaving the height alone: a top-centre banner
    /// spans -160 to 160, and a width of 400 makes that -200 to 200. Unknown units and widths of
    /// zero or less are ignored.
    /// </summary>
    internal void SetBannerWidth(string unit, float width)
    {
        if (!placed.TryGetValue(unit, out var p) || width <= 0f) return;
        float centre = (p.Box.OffsetMin.X + p.Box.OffsetMax.X) * 0.5f;
        p.Box.OffsetMin = p.Box.OffsetMin with { X = centre - width * 0.5f };
        p.Box.OffsetMax = p.Box.OffsetMax with { X = centre + width * 0.5f };
    }

    internal void CreateMRec(string unit, AdPosition position)
    {
        if (placed.ContainsKey(unit)) return;
        var p = new Placement();
        p.Root = Node("MRec " + Short(unit), GameObject, active: false);
        p.Box = Place(p.Root.AddComponent<UIImage>(i => { i.Color = Ink; i.CornerRadius = 10f; i.RaycastTarget = false; }), position, new(300, 250));
        p.Wide = Image("Wide", p.Root, new(0.5f, 0), new(0, 36), new(288, 60), Color.White, 6);
        p.Stripe = Image("Stripe", p.Root, new(0.5f, 0), new(0, 70), new(288, 4), Gold, 2);
        p.Card = Image("Card", p.Root, new(0, 0), new(58, 150), new(92, 126), Color.White, 6);
        p.Title = Text("Title", p.Root, new(0, 0), new(200, 100), new(180, 44), "", 19, TextAnchor.MiddleLeft, Paper, bold: true);
        p.Line = Text("Line", p.Root, new(0, 0), new(200, 150), new(180, 60), "", 14, TextAnchor.MiddleLeft, Quiet);
        var chip = Image("PlayNow", p.Root, new(0, 0), new(200, 205), new(170, 36), Gold, 18);
        Text("Label", chip.GameObject, new(0.5f, 0.5f), Vector2.Zero, new(170, 36), "PLAY NOW", 16, TextAnchor.MiddleCenter, Ink, bold: true);
        Badge(p.Root, new(1, 0), new(-16, 86));
        Dress(p, nextCreative++);
        placed[unit] = p;
    }

    internal void SetShown(string unit, bool shown)
    {
        // Returning when nothing changes also keeps a placement from entering the rotation list
        // twice, which would run its timer at double speed.
        if (!placed.TryGetValue(unit, out var p) || p.Root.ActiveSelf == shown) return;
        if (shown)
        {
            // Each showing starts on a fresh promotion with a full turn ahead of it.
            Dress(p, nextCreative++);
            p.Shown = 0f;
            rotating.Add(p);
        }
        else rotating.Remove(p);
        p.Root.SetActive(shown);
    }

    internal bool IsShown(string unit) => placed.TryGetValue(unit, out var p) && p.Root.ActiveSelf;

    private void Dress(Placement p, int creative)
    {
        var c = CreativeAt(creative);
        p.Creative = creative;
        p.Title.Text = c.Title;
        p.Line.Text = c.Line;
        p.Stripe.Color = c.Accent;
        Picture(p.Card, c.Card, c.Accent);
        Picture(p.Wide, c.Picture, c.Accent);
    }

    private static void Picture(UIImage? image, Texture? picture, Color accent)
    {
        if (image is null) return;
        image.Sprite = picture;
        // White must be set again here, because an earlier promotion without a picture may have
        // left the accent colour on the image.
        image.Color = picture is null ? accent : Color.White;
    }

    // ---- full screen ----------------------------------------------------------------------------------------

    private void BuildFullScreen()
    {
        full = Node("HouseAdFullScreen", GameObject, active: false);
        // A modal backdrop: nothing of the game underneath takes the pointer while an ad covers it.
        full.AddComponent<UIPanel>(p => { p.Color = new Color(0.02f, 0.03f, 0.02f, 1f); p.RaycastTarget = true; });
        var centre = new Vector2(0.5f, 0.5f);
        fullCard = Image("Card", full, centre, new(-300, 0), new(330, 450), Color.White, 14);
        kicker = Text("Kicker", full, centre, new(170, -190), new(560, 30), "", 18, TextAnchor.MiddleLeft, Gold, bold: true);
        title = Text("Title", full, centre, new(170, -140), new(560, 64), "", 44, TextAnchor.MiddleLeft, Paper, bold: true);
        line = Text("Line", full, centre, new(170, -60), new(560, 80), "", 24, TextAnchor.MiddleLeft, Quiet);
        fullWide = Image("Wide", full, centre, new(170, 40), new(560, 105), Color.White, 10);
        fullStripe = Image("Stripe", full, centre, new(170, 98), new(560, 5), Gold, 2);

        // Occupies the same area as the countdown bar below, so ShowFullScreen activates only one
        // of the two.
        playButton = Button(full, nameof(PlayNowAd), "PLAY NOW", centre, new(30, 160), new(280, 62), Gold, Ink);

        countdownGroup = Node("Countdown", full);
        Image("Track", countdownGroup, centre, new(170, 150), new(560, 16), new Color(1, 1, 1, 0.15f), 8);
        progress = Image("Progress", countdownGroup, centre, new(170, 150), new(560, 16), Gold, 8);
        progress.Fill = FillMethod.Horizontal;
        countdown = Text("Seconds", countdownGroup, centre, new(170, 190), new(560, 40), "", 26, TextAnchor.MiddleLeft, Paper, bold: true);

        Button(full, nameof(CloseAd), "X", new(1, 0), new(-46, 46), new(60, 60), new Color(0.23f, 0.29f, 0.31f), Paper);
        closeHint = Text("CloseHint", full, new(1, 0), new(-180, 46), new(200, 30), "", 15, TextAnchor.MiddleRight, Quiet);
        Badge(full, new(0, 0), new(30, 26));
    }

    /// <summary>
    /// Resets all that the previous ad left on the shared card. The service refuses a second
    /// full-screen ad while one is showing, so nothing is checked here.
    /// </summary>
    internal void ShowFullScreen(Kind kind)
    {
        Showing = kind;
        slideCreative = nextCreative++;
        slide = 0f;
        // No real second is negative, so the first countdown frame is sure to write its text.
        shownSecond = -1;
        DressFull(CreativeAt(slideCreative));
        bool video = kind == Kind.Rewarded;
        countdownGroup.SetActive(video);
        playButton.SetActive(!video);
        kicker.Text = kind switch
        {
            Kind.AppOpen => "WELCOME BACK, HUNTER",
            Kind.Rewarded => "WATCH TO THE END FOR YOUR REWARD",
            _ => "FROM THE MAKERS OF BRAKENFELL",
        };
        closeHint.Text = video ? "close now: no reward" : "";
        // Set for every kind but counted down only for a rewarded video; the other kinds stay
        // until a button closes them.
        left = options.RewardedSeconds;
        progress.FillAmount = 0f;
        full.SetActive(true);
    }

    private void DressFull(HouseAdCreative c)
    {
        title.Text = c.Title;
        line.Text = c.Line;
        fullStripe.Color = c.Accent;
        Picture(fullCard, c.Card, c.Accent);
        Picture(fullWide, c.Picture, c.Accent);
    }

    /// <summary>The close button: a rewarded video closed before its end earns nothing.</summary>
    public void CloseAd() => Finish(rewardEarned: false);

    /// <summary>The ad's own button.</summary>
    public void PlayNowAd()
    {
        // The click is reported while the ad still counts as showing, so its event comes before
        // the hidden one.
        if (Showing is { } kind) service.ClickedFullScreen(kind);
        Finish(rewardEarned: false);
    }

    /// <summary>
    /// The single way out of a full-screen ad; a second call finds Showing empty and does nothing.
    /// </summary>
    private void Finish(bool rewardEarned)
    {
        if (Showing is not { } kind) return;
        // State and card are cleared before the service is told, because its event handlers may
        // show another ad at once; clearing afterwards would wipe that new ad away.
        Showing = null;
        full.SetActive(false);
        service.Closed(kind, rewardEarned);
    }

    protected override void OnFrame()
    {
        float dt = Time.UnscaledDeltaTime;
        // Runs before the loop because a load event may lead the game to show or hide a banner,
        // which changes the rotation list.
        service.Tick(dt);
        for (int i = 0; i < rotating.Count; i++)
        {
            var p = rotating[i];
            p.Shown += dt;
            if (p.Shown < options.RotateSeconds) continue;
            p.Shown = 0f;
            Dress(p, p.Creative + 1);
        }
        if (Showing != Kind.Rewarded) return;
        left -= dt;
        // The floor prevents a division by zero when the video length is set to 0.
        float length = MathF.Max(0.01f, options.RewardedSeconds);
        // With a length of 5 and 2 seconds left, the bar stands at 0.6.
        progress.FillAmount = MathEx.Clamp01(1f - left / length);
        // Rounding up shows 5 at 4.2 seconds left and reaches 0 only when time is up. The clamp
        // keeps the index inside the prepared texts, even if the length option was raised after
        // Setup.
        int second = Math.Clamp((int)MathF.Ceiling(left), 0, countdownTexts.Length - 1);
        if (second != shownSecond)
        {
            shownSecond = second;
            countdown.Text = countdownTexts[second];
        }
        // The video is a slideshow of the promotions, a few seconds each.
        slide += dt;
        // At most five slides share the length: in 5 seconds, 2 promotions get 2.5 seconds each
        // and 10 get 1 second each, so only five appear. With none, the one card stays throughout.
        float each = length / Math.Max(1, Math.Min(options.Creatives.Count, 5));
        if (slide >= each && left > 0f)
        {
            slide = 0f;
            DressFull(CreativeAt(++slideCreative));
        }
        // Kept last, since the handlers it sets off may already have started another ad.
        if (left <= 0f) Finish(rewardEarned: true);
    }

    // ---- widget helpers -------------------------------------------------------------------------------------

    private static string Short(string unit) => unit.Length <= 4 ? unit : unit[^4..];

    private static GameObject Node(string name, GameObject parent, bool active = true)
    {
        var o = new GameObject(name, parent.Transform);
        if (!active) o.SetActive(false);
        return o;
    }

    /// <summary>
    /// Both anchors sit on one point, so the box keeps its size whatever the parent's size; the
    /// offsets are measured from that point, with y growing downwards.
    /// </summary>
    private static T Place<T>(T w, Vector2 anchor, Vector2 centre, Vector2 size) where T : Widget
    {
        w.AnchorMin = w.AnchorMax = anchor;
        w.OffsetMin = centre - size / 2;
        w.OffsetMax = centre + size / 2;
        return w;
    }

    /// <summary>A box of <paramref name="size"/> at a screen position, 8 units off the edges.</summary>
    private static T Place<T>(T w, AdPosition position, Vector2 size) where T : Widget
    {
        const float m = 8f;
        // The sign points from the anchored edge or corner into the screen; positions not listed
        // go to the top middle.
        var (anchor, sign) = position switch
        {
            AdPosition.TopLeft => (new Vector2(0, 0), new Vector2(1, 1)),
            AdPosition.TopRight => (new Vector2(1, 0), new Vector2(-1, 1)),
            AdPosition.Centered => (new Vector2(0.5f, 0.5f), Vector2.Zero),
            AdPosition.BottomCenter => (new Vector2(0.5f, 1), new Vector2(0, -1)),
            AdPosition.BottomLeft => (new Vector2(0, 1), new Vector2(1, -1)),
            AdPosition.BottomRight => (new Vector2(1, 1), new Vector2(-1, -1)),
            _ => (new Vector2(0.5f, 0), new Vector2(0, 1)),
        };
        // Half the size plus the margin puts the near edges 8 units in: a 320 by 50 banner at the
        // top left has its centre at (168, 33) and spans (8, 8) to (328, 58). Centred, the zero
        // sign drops the margin too.
        var centre = sign * (size / 2 + new Vector2(m, m));
        return Place(w, anchor, centre, size);
    }

    private static UIImage Image(string name, GameObject parent, Vector2 anchor, Vector2 centre, Vector2 size, Color color, float radius)
    {
        // Not a pointer target, so decoration does not take clicks meant for what lies beneath.
        var img = Node(name, parent).AddComponent<UIImage>(i => { i.Color = color; i.CornerRadius = radius; i.RaycastTarget = false; });
        return Place(img, anchor, centre, size);
    }

    private static UIText Text(string name, GameObject parent, Vector2 anchor, Vector2 centre, Vector2 size, string text,
        int fontSize, TextAnchor align, Color color, bool bold = false)
    {
        var t = Node(name, parent).AddComponent<UIText>(x =>
        {
            x.Text = text; x.FontSize = fontSize; x.Alignment = align; x.Color = color; x.Bold = bold;
        });
        return Place(t, anchor, centre, size);
    }

    /// <summary>
    /// The operation is the name of a method on this component: it names the object and is what the
    /// click binding is given, so callers pass it with nameof.
    /// </summary>
    private GameObject Button(GameObject parent, string operation, string label, Vector2 anchor, Vector2 centre, Vector2 size, Color face, Color ink)
    {
        var o = Node(operation, parent);
        // Half the shorter side rounds the ends fully: 280 by 62 becomes a pill, 60 by 60 a
        // circle.
        o.AddComponent<UIImage>(i => { i.Color = face; i.CornerRadius = MathF.Min(size.X, size.Y) / 2; Place(i, anchor, centre, size); });
        // Image and button are separate widgets on one object, so both get the same rectangle to
        // make the clickable area match the face.
        Place(o.AddComponent<UIButton>(b => b.OnClick.Add(new Binding(this, operation))), anchor, centre, size);
        var t = Node("Label", o).AddComponent<UIText>(x => { x.Text = label; x.FontSize = 24; x.Bold = true; x.Color = ink; });
        // Anchors at opposite corners with zero offsets stretch the label over the whole button.
        t.AnchorMin = Vector2.Zero;
        t.AnchorMax = Vector2.One;
        t.OffsetMin = t.OffsetMax = Vector2.Zero;
        return o;
    }

    /// <summary>The small "AD" mark every house ad carries.</summary>
    private static void Badge(GameObject parent, Vector2 anchor, Vector2 centre)
    {
        var b = Image("AdBadge", parent, anchor, centre, new(26, 14), new Color(0.9f, 0.9f, 0.85f, 0.85f), 3);
        Text("Label", b.GameObject, new(0.5f, 0.5f), Vector2.Zero, new(26, 14), "AD", 10, TextAnchor.MiddleCenter, Ink, bold: true);
    }
}
