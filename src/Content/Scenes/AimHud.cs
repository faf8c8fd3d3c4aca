using System.Numerics;
using Brakenfell.Content.Rifles;
using Brakenfell.Engine;
using Brakenfell.Game;
using Brakenfell.Kits;
using static Brakenfell.Content.Scenes.HudKit;

namespace Brakenfell.Content.Scenes;

/// <summary>
/// The aiming part of the gameplay HUD, laid into the canvas <see cref="GameplayHud"/> built: the plain crosshair
/// (green on a hit zone, red elsewhere, pulsing on target), the zone label and the distance beside it, and for the
/// scoped rifle the scope overlay (reticle with range marks, the dark ring of the lens) and the zoom slider with its
/// "6X" text; for the jeep's hitscan rifle the kit's red and white crosshairs and its screen fade, whose fade-out
/// fails the level.
/// </summary>
public static class AimHud
{
    private static readonly Vector2 Centre = new(0.5f, 0.5f), BottomRight = new(1f, 1f);
    private static readonly Color ZoneGreen = Color.FromHex("#7CFF6B");

    public static void Build(UI_Manager ui, GameObject player)
    {
        var cross = ui.CrossHair_Image;
        if (cross is null || cross.Transform.Parent is null) return;
        var canvas = cross.Transform.Parent.GameObject;
        // The plain crosshair "simpleAim" (dot and bars) inside the HUD's crosshair: the rifle hides it under the
        // scope, the HUD hides the whole crosshair when a level fails.
        var outer = cross.GetComponent<UIImage>()!;
        var aimImage = Fill(Node("simpleAim", cross).AddComponent<UIImage>(i => { i.Color = outer.Color; i.CornerRadius = outer.CornerRadius; i.RaycastTarget = false; }));
        outer.Color = new Color(outer.Color.R, outer.Color.G, outer.Color.B, 0f);
        var bars = new List<UIImage?>();
        while (cross.Transform.ChildCount > 1)
        {
            var bar = cross.Transform.GetChild(0);
            bar.SetParent(aimImage.Transform, worldPositionStays: false);
            bars.Add(bar.GameObject.GetComponent<UIImage>());
        }
        var pulse = aimImage.GameObject.AddComponent<AimPulse>(p => { p.Source = aimImage; p.Bars = [.. bars]; });
        pulse.Enabled = false;
        int crossAt = cross.Transform.SiblingIndex;

        // Zone and distance read at a glance beside the crosshair, clear of the reticle's lines.
        var zone = Text("BodyDetectiontext", canvas, Centre, new(92, -30), new(150, 34), "BODY", 24, TextAnchor.MiddleLeft, ZoneGreen, bold: true, active: false);
        var distance = Text("showDistance", canvas, Centre, new(92, 30), new(150, 34), "0M", 24, TextAnchor.MiddleLeft, Color.White, bold: true, active: false);
        zone.Transform.SetSiblingIndex(crossAt + 1);
        distance.Transform.SetSiblingIndex(crossAt + 2);

        var gun = player.GetComponentInChildren<Gun>(includeInactive: true);
        if (gun is not null) Scope(ui, canvas, gun, aimImage, zone, distance, crossAt);

        var kit = player.GetComponent<ShooterInput>();
        if (kit is not null) KitAim(ui, canvas, player, kit, cross, crossAt);
        HudGamepad.Build(ui);
    }

    private static void Scope(UI_Manager ui, GameObject canvas, Gun gun, UIImage aimImage, UIText zone, UIText distance, int crossAt)
    {
        // The lens lies under the whole HUD: counters, clock and buttons stay readable on its black.
        var overlay = ScopeOverlay(canvas);
        overlay.Transform.SetSiblingIndex(0);
        // Under the scope the plain crosshair is away; a dot at the reticle's centre keeps its green or red.
        var dot = Image("ScopeDot", overlay.Transform.Find("ScopeLens")!.GameObject, Centre, Vector2.Zero, new(7, 7), aimImage.Color, 3.5f);
        var pulse = aimImage.GetComponent<AimPulse>();
        if (pulse is not null) pulse.Bars = [.. pulse.Bars, dot];

        // The scoped rifle zooms by steps: its slider replaces the free zoom slider of the jeep rifle.
        var oldSlider = ui.zoom_slider;
        int sliderAt = oldSlider is not null ? oldSlider.Transform.SiblingIndex : canvas.Transform.ChildCount;
        if (oldSlider is not null) oldSlider.GameObject.SetActive(false);
        canvas.Transform.Find("ZoomLabel")?.GameObject.SetActive(false);
        var sliderObject = Node("mainSlider", canvas, active: false);
        var slider = sliderObject.AddComponent<UISlider>(s =>
        {
            s.MinValue = 0f;
            s.MaxValue = MathF.Max(1f, gun.ZoomFOVLists.Length - 1);
            s.WholeNumbers = true;
            s.Value = 0f;
            s.OnValueChanged.Add(new Binding { Target = gun, Operation = nameof(Gun.sliderValue) });
        });
        Place(slider, BottomRight, new(-215, -70), new(240, 34));
        sliderObject.Transform.SetSiblingIndex(Math.Min(sliderAt + 1, canvas.Transform.ChildCount - 1));
        var zoomText = Text("ZoomText", sliderObject, Centre, new(165, 0), new(70, 34), ZoomLabels.For(gun, 0f), 26, TextAnchor.MiddleLeft, Accent, bold: true);
        Text("ZoomCaption", sliderObject, Centre, new(0, -40), new(240, 30), "ZOOM  (WHEEL)", 18, color: Accent, bold: true);
        ui.ZoomText = zoomText;

        gun.simpleAim = aimImage;
        gun.crossHairOwnUse = overlay.GetComponent<UIImage>();
        canvas.AddComponent<ScopeDownForResults>(s => s.Hud = ui);
        gun.mainSlider = slider;
        var holder = gun.GetComponentInParent<GunHanddle>();
        if (holder is not null) holder.mainSlider = slider;

        var aim = gun.NormalCamera?.GetComponent<camRAy>();
        if (aim is not null)
        {
            aim.simpleAim = aimImage;
            aim.BodyDetectiontext = zone;
            aim.showDistance = distance;
        }
    }

    private static void KitAim(UI_Manager ui, GameObject canvas, GameObject player, ShooterInput kit, GameObject white, int crossAt)
    {
        var red = Image("RedRectangle", canvas, Centre, Vector2.Zero, new(10, 10), new Color(1f, 0.15f, 0.1f), 5, active: false).GameObject;
        Image("RedRing", red, Centre, Vector2.Zero, new(46, 46), new Color(1f, 0.15f, 0.1f, 0.35f), 23);
        red.Transform.SetSiblingIndex(crossAt + 1);
        kit.whiteRectangle = white;
        kit.RedRectangle = red;

        var fadeObject = Panel("ScreenFade", canvas, new Color(0, 0, 0, 0f), active: true);
        fadeObject.GetComponent<UIImage>()!.RaycastTarget = false;
        fadeObject.Transform.SetSiblingIndex(crossAt + 2);
        var fade = fadeObject.AddComponent<ScreenFade>(f =>
        {
            f.Image = fadeObject.GetComponent<UIImage>();
            f.OnFadedOut.Add(new Binding { Target = ui, Operation = nameof(UI_Manager.Level_Failed) });
        });
        var rig = player.GetComponent<ShooterRig>();
        if (rig is not null) rig.Fade = fade;
    }

    // ---- the scope -----------------------------------------------------------------------------------------

    /// <summary>Range marks under the centre: hold-over for 200, 300, 400 and 500 m, as a share of the lens radius.</summary>
    private static readonly (float At, float Width, string Label)[] RangeMarks =
        [(0.07f, 0.07f, "2"), (0.15f, 0.06f, "3"), (0.25f, 0.05f, "4"), (0.37f, 0.04f, "5")];

    private const float Lens = 720f;

    /// <summary>The scope overlay "crossHairOwnUse": the lens picture, black beyond it, range labels.</summary>
    private static GameObject ScopeOverlay(GameObject canvas)
    {
        var img = Fill(Image("crossHairOwnUse", canvas, Centre, Vector2.Zero, new(Lens, Lens), new Color(1, 1, 1, 0), active: false));
        var lens = Image("ScopeLens", img.GameObject, Centre, Vector2.Zero, new(Lens, Lens), Color.White);
        lens.Sprite = ScopeTexture(512);
        var o = img.GameObject;
        var black = new Color(0, 0, 0, 1);
        // Beyond the lens: black out to the canvas edges.
        var left = Image("ScopeLeft", o, Centre, Vector2.Zero, Vector2.One, black);
        Side(left, new(0, 0), new(0.5f, 1), new(0, 0), new(-Lens / 2, 0));
        var right = Image("ScopeRight", o, Centre, Vector2.Zero, Vector2.One, black);
        Side(right, new(0.5f, 0), new(1, 1), new(Lens / 2, 0), new(0, 0));
        // Nothing beyond the lens can be seen: the cameras leave it undrawn.
        o.AddComponent<ScopeLensView>(v => v.ScopeLens = lens);
        foreach (var (at, width, label) in RangeMarks)
            Text("Range " + label, lens.GameObject, Centre, new(width * Lens / 2 + 16, at * Lens / 2), new(30, 20), label, 14, TextAnchor.MiddleLeft, new Color(0.05f, 0.05f, 0.05f), active: true);
        return o;
    }

    private static void Side(UIImage side, Vector2 anchorMin, Vector2 anchorMax, Vector2 offsetMin, Vector2 offsetMax)
    {
        side.AnchorMin = anchorMin;
        side.AnchorMax = anchorMax;
        side.OffsetMin = offsetMin;
        side.OffsetMax = offsetMax;
    }

    /// <summary>
    /// The lens: clear inside with a soft dark ring at its rim, black outside; a fine cross with thick posts
    /// toward the rim and a gap at the centre; stadia ticks along the horizontal and the range marks below.
    /// </summary>
    public static Texture ScopeTexture(int size)
    {
        var px = new byte[size * size * 4];
        float c = (size - 1) / 2f, radius = size / 2f;
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            float dx = (x - c) / radius, dy = (y - c) / radius;
            float r = MathF.Sqrt(dx * dx + dy * dy);
            float a = r >= 0.985f ? 1f : r > 0.86f ? MathF.Pow((r - 0.86f) / 0.125f, 1.6f) : r > 0.7f ? 0.18f * (r - 0.7f) / 0.16f : 0f;
            a = MathF.Max(a, Reticle(MathF.Abs(dx) * radius, MathF.Abs(dy) * radius, dx, dy, radius));
            int i = (y * size + x) * 4;
            px[i] = px[i + 1] = px[i + 2] = 6;
            px[i + 3] = (byte)(Math.Clamp(a, 0f, 1f) * 255f);
        }
        var tex = new Texture("scope lens", size, size, px) { Repeat = false };
        return tex;
    }

    private static float Reticle(float ax, float ay, float dx, float dy, float radius)
    {
        const float gap = 0.045f, post = 0.55f;
        float r = MathF.Sqrt(dx * dx + dy * dy);
        if (r < gap) return 0f;
        float thin = 0.9f, thick = 3.5f;
        // Fine cross, thick posts toward the rim (none at the top, where the target sits).
        if (ay <= thin && ax / radius > gap) return 1f;
        if (ax <= thin && ay / radius > gap) return 1f;
        if (r > post && (ay <= thick && MathF.Abs(dx) > post || ax <= thick && dy > post)) return 1f;
        // Stadia ticks every 0.1 of the radius along the horizontal.
        float ux = MathF.Abs(dx);
        if (ux < post && ay <= 4f && MathF.Abs(ux * 10f - MathF.Round(ux * 10f)) * radius / 10f < 0.8f && ux > gap) return 1f;
        // Range marks under the centre.
        if (dy > 0)
            foreach (var (at, width, _) in RangeMarks)
                if (MathF.Abs(dy - at) * radius < 0.9f && MathF.Abs(dx) < width) return 1f;
        return 0f;
    }
}
