using Brakenfell.Engine;
using Brakenfell.Game;

namespace Brakenfell.Content.Scenes;

/// <summary>
/// The hunt's feedback on the HUD: the blood overlay (red at the screen's edges, clear in the middle so the
/// player can still aim) and the kill-reward pictures on the hit banner.
/// </summary>
public static class HuntHud
{
    public const string BloodOverlay = "BloodOverlay"; // as the HUD builds it; renamed to the field that holds it

    public static void Wire(UI_Manager ui, GameObject canvas)
    {
        var blood = canvas.Transform.Find(BloodOverlay)?.GameObject;
        if (blood is not null)
        {
            var image = blood.GetComponent<UIImage>();
            if (image is not null)
            {
                image.Sprite = BloodVignette(256);
                image.Color = Color.White;
                image.RaycastTarget = false;
            }
            blood.SetActive(false);
            blood.Name = nameof(UI_Manager.BloodImage);
            ui.BloodImage = blood;
        }

        if (ui.hitText is { } hit && hit.GetComponent<UIImage>() is null)
        {
            hit.AddComponent<UIImage>(i =>
            {
                var text = hit.GetComponent<UIText>()!;
                i.AnchorMin = text.AnchorMin; i.AnchorMax = text.AnchorMax;
                i.OffsetMin = text.OffsetMin; i.OffsetMax = text.OffsetMax;
                i.Color = Color.White;
                i.RaycastTarget = false;
                // Shown with the first kill picture; until then the caption stands alone.
                i.Enabled = false;
            });
            var label = hit.GetComponent<UIText>();
            if (label is not null && label.Text.Length == 0) label.Text = "HUNTED";
        }
        ThreatWarning(canvas);
        var data = ui.GetComponent<data_get>();
        if (data is not null && data.HutningText.Length == 0)
            data.HutningText = [KillMarks("Kill marks red", new Color(0.95f, 0.3f, 0.2f)), KillMarks("Kill marks gold", new Color(1f, 0.78f, 0.25f))];
    }

    /// <summary>The warning of an attacker out of view: a red disc with "!" and the distance, held to the screen's edge on its side.</summary>
    public static ThreatMarker ThreatWarning(GameObject canvas)
    {
        var disc = HudKit.Image(nameof(ThreatMarker.threatMarker), canvas, new System.Numerics.Vector2(0.5f, 0.5f), System.Numerics.Vector2.Zero, new(76, 76), new Color(0.75f, 0.08f, 0.05f, 0.85f), 38, active: false);
        HudKit.Text("ThreatSign", disc.GameObject, new System.Numerics.Vector2(0.5f, 0.5f), new(0, -10), new(70, 44), "!", 40, bold: true);
        var metres = HudKit.Text(nameof(ThreatMarker.threatDistance), disc.GameObject, new System.Numerics.Vector2(0.5f, 0.5f), new(0, 20), new(76, 22), "", 17, bold: true);
        return canvas.AddComponent<ThreatMarker>(m => { m.threatMarker = disc; m.threatDistance = metres; });
    }

    /// <summary>Blood red thickening towards the edges and corners, with streaks; clear in the middle.</summary>
    public static Texture BloodVignette(int size)
    {
        var px = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            float u = x / (size - 1f) * 2f - 1f, v = y / (size - 1f) * 2f - 1f;
            float r = MathF.Sqrt(u * u * 0.8f + v * v);
            // Streaks running in from the edges, from a fixed hash so every run looks the same.
            float streak = 0.5f + 0.5f * MathF.Sin(MathF.Atan2(v, u) * 23f + MathF.Sin(MathF.Atan2(v, u) * 7f) * 2f);
            float a = MathEx.Clamp01((r - 0.55f) / 0.6f + streak * 0.18f * MathEx.Clamp01(r - 0.4f));
            a = a * a * (3f - 2f * a);
            int i = (y * size + x) * 4;
            px[i] = (byte)(120 + 60 * (1 - a));
            px[i + 1] = 4;
            px[i + 2] = 6;
            px[i + 3] = (byte)(a * 215);
        }
        return new Texture("Blood overlay", size, size, px) { Repeat = false };
    }

    /// <summary>A banner picture: chevrons at both ends, clear in the middle where the caption sits.</summary>
    private static Texture KillMarks(string name, Color colour)
    {
        const int w = 192, h = 32;
        var px = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
        for (int x = 0; x < w; x++)
        {
            int ex = Math.Min(x, w - 1 - x);
            float dy = MathF.Abs(y - (h - 1) / 2f);
            bool chevron = ex < 26 && (MathF.Abs(ex - dy * 0.6f - 4f) < 2.2f || MathF.Abs(ex - dy * 0.6f - 12f) < 2.2f);
            if (!chevron) continue;
            int i = (y * w + x) * 4;
            px[i] = (byte)(colour.R * 255); px[i + 1] = (byte)(colour.G * 255); px[i + 2] = (byte)(colour.B * 255); px[i + 3] = 235;
        }
        return new Texture(name, w, h, px) { Repeat = false };
    }
}
