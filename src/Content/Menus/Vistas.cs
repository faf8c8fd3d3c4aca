/*
 * Paints the menu scenes, the game icon and the consent picture in code, with sizes mostly given
 * as fractions of the canvas so that one scene serves many resolutions. Paint picks a scene by
 * Kind and layers it from back to front: sky, sun or moon, hills, then silhouettes, with later
 * shapes covering earlier ones. The animal and tree helpers draw on the Painter they are handed,
 * from an anchor point and a scale. Icon builds on the Splash scene, while Consent paints its own
 * card. Nothing is kept between calls: Paint, Icon and Consent each return a new Painter.
 */
using static Brakenfell.Content.Menus.Painter;

namespace Brakenfell.Content.Menus;

/// <summary>
/// The painted scenes of the menus (mode cards) and of the splash pictures: a sky, layered hills and the
/// silhouette of the hunt's quarry. Pure painting, shared with the build's picture generator.
/// </summary>
public static class Vistas
{
    /// <summary>
    /// The numeric order matters: Paint passes (int)kind + 3 to Grain, so Dino gives 3 and Splash
    /// gives 9. Inserting or reordering members changes that value for the scenes after them.
    /// </summary>
    public enum Kind { Dino, Flying, Animal, Night, Safari, Arctic, Splash }

    /// <summary>
    /// The order of calls within a case is the depth order, so moving a line moves its shape in
    /// front of or behind the others. A kind without a case gets no scene, only the closing grain.
    /// </summary>
    public static Painter Paint(Kind kind, int w, int h)
    {
        var p = new Painter(w, h);
        switch (kind)
        {
            case Kind.Dino:
                p.VerticalGradient(Rgba.Hex("#F2B25C"), Rgba.Hex("#6E8F4E"));
                p.FillCircle(w * 0.72f, h * 0.3f, h * 0.09f, Rgba.Hex("#FFE3A0"), 3);
                p.Hills(h * 0.55f, h * 0.06f, w * 0.18f, 0.4f, Rgba.Hex("#4F6B3A"));
                LongNeck(p, w * 0.45f, h * 0.68f, h * 0.0042f, Rgba.Hex("#22301C"));
                p.Hills(h * 0.75f, h * 0.05f, w * 0.12f, 2.1f, Rgba.Hex("#2C4423"));
                Ferns(p, h * 0.9f, Rgba.Hex("#16250F"));
                break;
            case Kind.Flying:
                p.VerticalGradient(Rgba.Hex("#7FB7E8"), Rgba.Hex("#E9D9B5"));
                p.Hills(h * 0.7f, h * 0.18f, w * 0.25f, 1.2f, Rgba.Hex("#8D7F70"));
                // Points are flat x, y pairs. This crag stands on the bottom edge from 0.62w to
                // 0.86w, and the nearer hills drawn last in this case hide its foot.
                p.FillPolygon([w * 0.62f, h, w * 0.7f, h * 0.42f, w * 0.8f, h * 0.38f, w * 0.86f, h], Rgba.Hex("#5B4E44"));
                Flyer(p, w * 0.32f, h * 0.3f, h * 0.004f, Rgba.Hex("#2B2A33"));
                Flyer(p, w * 0.62f, h * 0.2f, h * 0.0022f, Rgba.Hex("#3E3D48"));
                p.Hills(h * 0.88f, h * 0.04f, w * 0.1f, 0.2f, Rgba.Hex("#3C352E"));
                break;
            case Kind.Animal:
                p.VerticalGradient(Rgba.Hex("#F6D38A"), Rgba.Hex("#9BB567"));
                p.FillCircle(w * 0.3f, h * 0.34f, h * 0.08f, Rgba.Hex("#FFF1C2"), 3);
                p.Hills(h * 0.5f, h * 0.05f, w * 0.2f, 0.1f, Rgba.Hex("#58734A"));
                Forest(p, h * 0.56f, h * 0.16f, Rgba.Hex("#2E4A2C"));
                p.Hills(h * 0.78f, h * 0.03f, w * 0.3f, 1.4f, Rgba.Hex("#7E9A4E"));
                Deer(p, w * 0.5f, h * 0.8f, h * 0.0042f, Rgba.Hex("#2A2117"));
                break;
            case Kind.Night:
                p.VerticalGradient(Rgba.Hex("#0B1230"), Rgba.Hex("#27406B"));
                Stars(p, 70, 11);
                p.FillCircle(w * 0.7f, h * 0.24f, h * 0.075f, Rgba.Hex("#EEF2FF"), 2);
                // Same centre as the moon but a wider radius and only 12% opacity, which makes a
                // glow. It comes before the hills and forest so that they stay dark in front of
                // it.
                p.FillCircle(w * 0.7f, h * 0.24f, h * 0.13f, Rgba.Hex("#9FB8FF", 0.12f), h * 0.06f);
                p.Hills(h * 0.62f, h * 0.08f, w * 0.2f, 2.5f, Rgba.Hex("#172641"));
                Forest(p, h * 0.7f, h * 0.14f, Rgba.Hex("#0D1628"));
                Wolf(p, w * 0.42f, h * 0.86f, h * 0.0038f, Rgba.Hex("#05080F"));
                break;
            case Kind.Safari:
                // Sky and ground are two gradients meeting at 0.7 of the height. The sun reaches
                // down to 0.58 + 0.13 = 0.71, so the low hills painted after it at 0.7 set it on
                // the horizon.
                p.VerticalGradient(Rgba.Hex("#F28C3C"), Rgba.Hex("#F7D27A"), 0, 0.7f);
                p.VerticalGradient(Rgba.Hex("#C9934A"), Rgba.Hex("#8E6A35"), 0.7f, 1f);
                p.FillCircle(w * 0.55f, h * 0.58f, h * 0.13f, Rgba.Hex("#FFE2A1"), 2);
                p.Hills(h * 0.7f, h * 0.015f, w * 0.3f, 0.7f, Rgba.Hex("#6B4A26"));
                Acacia(p, w * 0.25f, h * 0.72f, h * 0.0045f, Rgba.Hex("#2E1F12"));
                Giraffe(p, w * 0.7f, h * 0.74f, h * 0.0042f, Rgba.Hex("#2E1F12"));
                break;
            case Kind.Arctic:
                p.VerticalGradient(Rgba.Hex("#BFD7EA"), Rgba.Hex("#F4F8FB"));
                p.Hills(h * 0.55f, h * 0.16f, w * 0.22f, 0.9f, Rgba.Hex("#A7BFD3"));
                p.Hills(h * 0.72f, h * 0.06f, w * 0.15f, 2.9f, Rgba.Hex("#E3EDF5"));
                Forest(p, h * 0.78f, h * 0.1f, Rgba.Hex("#4D6474"));
                break;
            case Kind.Splash:
                // Both gradients use the same colour at 0.62, so no seam shows there; change the
                // two together.
                p.VerticalGradient(Rgba.Hex("#1B2438"), Rgba.Hex("#C9663A"), 0, 0.62f);
                p.VerticalGradient(Rgba.Hex("#C9663A"), Rgba.Hex("#3A2A22"), 0.62f, 1f);
                // Kept to the top 30% so that no stars fall in the bright band of the dusk.
                Stars(p, 50, 5, maxY: 0.3f);
                p.FillCircle(w * 0.5f, h * 0.6f, h * 0.16f, Rgba.Hex("#FFB877"), 3);
                p.FillCircle(w * 0.5f, h * 0.6f, h * 0.3f, Rgba.Hex("#FF9A55", 0.15f), h * 0.12f);
                p.Hills(h * 0.6f, h * 0.12f, w * 0.16f, 0.3f, Rgba.Hex("#4A3140"));
                p.Hills(h * 0.7f, h * 0.06f, w * 0.11f, 1.9f, Rgba.Hex("#2D1F2A"));
                Forest(p, h * 0.78f, h * 0.1f, Rgba.Hex("#1A1219"));
                Deer(p, w * 0.73f, h * 0.79f, h * 0.0028f, Rgba.Hex("#120C10"));
                p.Hills(h * 0.9f, h * 0.03f, w * 0.4f, 0.6f, Rgba.Hex("#0D0A0C"));
                Reticle(p, w * 0.5f, h * 0.42f, h * 0.28f, Rgba.Hex("#F3E6CF", 0.55f));
                p.Vignette(0.55f);
                break;
        }
        p.Grain(0.015f, (int)kind + 3);
        return p;
    }

    /// <summary>A scope's reticle: ring, cross hairs with thick outer posts and a centre dot.</summary>
    public static void Reticle(Painter p, float cx, float cy, float r, Rgba c)
    {
        // The lower limits keep thin parts visible on small pictures: with r = 50 the ring would
        // be 1.5 pixels wide and is raised to 2.
        p.StrokeCircle(cx, cy, r, MathF.Max(2, r * 0.03f), c);
        float t = MathF.Max(1.5f, r * 0.008f);
        p.Line(cx - r, cy, cx + r, cy, t, c);
        p.Line(cx, cy - r, cx, cy + r, t, c);
        // Thick posts cover the outer 45% of the left, right and lower arms, and the upper arm
        // stays thin. With r = 100 they run from 55 to 100 pixels out, 3.5 pixels wide.
        float post = MathF.Max(3, r * 0.035f);
        p.Line(cx - r, cy, cx - r * 0.55f, cy, post, c);
        p.Line(cx + r * 0.55f, cy, cx + r, cy, post, c);
        p.Line(cx, cy + r * 0.55f, cx, cy + r, post, c);
        p.FillCircle(cx, cy, MathF.Max(2, r * 0.02f), c);
    }

    /// <summary>
    /// Scatters stars by a small seeded number sequence, so the same seed, count and size repeat
    /// the same sky. maxY is the fraction of the height, from the top, that may hold stars.
    /// </summary>
    private static void Stars(Painter p, int count, int seed, float maxY = 0.55f)
    {
        uint s = (uint)seed * 747796405u + 1;
        for (int i = 0; i < count; i++)
        {
            // Dropping the low 8 bits leaves 24, and dividing by 2^24 gives a fraction from 0 up
            // to but not including 1. The low bits of such a sequence repeat quickly, so the high
            // ones are used. Each star takes three steps, for x, y and radius; adding or swapping
            // one moves the stars.
            s = s * 1664525u + 1013904223u; float x = (s >> 8) / 16777216f * p.Width;
            s = s * 1664525u + 1013904223u; float y = (s >> 8) / 16777216f * p.Height * maxY;
            // Radius runs from 0.6 to 1.8 pixels whatever the picture's size.
            s = s * 1664525u + 1013904223u; float r = 0.6f + (s >> 8) / 16777216f * 1.2f;
            p.FillCircle(x, y, r, new Rgba(1, 1, 1, 0.8f));
        }
    }

    /// <summary>
    /// Draws a row of triangular firs standing on baseY, with solid ground below. The height must
    /// be above zero, because the step between trees is a fraction of it.
    /// </summary>
    private static void Forest(Painter p, float baseY, float height, Rgba c)
    {
        // Starting and ending 10 pixels outside the canvas keeps the row from thinning at the
        // sides.
        for (float x = -10; x < p.Width + 10; x += height * 0.22f)
        {
            // The sine varies the trees without random numbers, between 60% and 100% of the
            // height. For height 100 they are 60 to 100 tall and at least 38 wide at the base, but
            // only 22 apart, so they overlap into a closed wood.
            float k = 0.6f + 0.4f * MathF.Abs(MathF.Sin(x * 0.137f));
            float th = height * k, tw = th * 0.32f;
            p.FillPolygon([x - tw, baseY, x, baseY - th, x + tw, baseY], c);
        }
        // Begins one pixel above baseY to overlap the trees' feet, so no line of background shows
        // between.
        p.FillRect(0, baseY - 1, p.Width, p.Height - baseY + 1, c);
    }

    private static void Ferns(Painter p, float baseY, Rgba c)
    {
        // Each plant is a fan of seven strokes from one root, the middle one longest. On a picture
        // 1000 high the middle tip rises 120 pixels, while the outer tips rise 60 and lean 90
        // sideways.
        for (float x = 0; x < p.Width; x += p.Width * 0.07f)
            for (int k = -3; k <= 3; k++)
                p.Line(x, baseY, x + k * p.Height * 0.03f, baseY - p.Height * (0.12f - MathF.Abs(k) * 0.02f), 2.2f, c);
        p.FillRect(0, baseY, p.Width, p.Height - baseY, c);
    }

    /// <summary>
    /// The point (x, y) is the ground beneath the body, and s is pixels per drawing unit. Y grows
    /// downwards, so subtracting goes up. The antlers reach 130 units, so s = h * 0.0042 makes the
    /// stag about 0.55h tall. Wolf, LongNeck, Acacia and Giraffe share this convention.
    /// </summary>
    private static void Deer(Painter p, float x, float y, float s, Rgba c)
    {
        p.FillEllipse(x, y - 60 * s, 34 * s, 16 * s, c);
        p.FillPolygon([x + 22 * s, y - 66 * s, x + 34 * s, y - 98 * s, x + 44 * s, y - 96 * s, x + 36 * s, y - 58 * s], c);
        p.FillEllipse(x + 44 * s, y - 100 * s, 10 * s, 6 * s, c);
        // Legs start at 55 units, inside the body ellipse that spans 44 to 76, so that they join
        // it without a gap.
        foreach (var lx in new[] { -26f, -18f, 18f, 26f }) p.Line(x + lx * s, y - 55 * s, x + lx * s + 2 * s, y, 4 * s, c);
        p.Line(x + 40 * s, y - 104 * s, x + 30 * s, y - 130 * s, 2.5f * s, c);
        p.Line(x + 34 * s, y - 118 * s, x + 22 * s, y - 124 * s, 2.5f * s, c);
        p.Line(x + 44 * s, y - 104 * s, x + 52 * s, y - 130 * s, 2.5f * s, c);
        p.Line(x + 49 * s, y - 120 * s, x + 60 * s, y - 124 * s, 2.5f * s, c);
        p.Line(x - 32 * s, y - 64 * s, x - 40 * s, y - 70 * s, 4 * s, c);
    }

    private static void Wolf(Painter p, float x, float y, float s, Rgba c)
    {
        p.FillEllipse(x, y - 40 * s, 34 * s, 13 * s, c);
        // Neck, head and muzzle are one outline, with the nose 62 units to the right; the ear is
        // added separately.
        p.FillPolygon([x + 24 * s, y - 44 * s, x + 44 * s, y - 70 * s, x + 50 * s, y - 62 * s, x + 62 * s, y - 58 * s, x + 44 * s, y - 48 * s, x + 34 * s, y - 34 * s], c);
        p.FillPolygon([x + 42 * s, y - 68 * s, x + 44 * s, y - 82 * s, x + 49 * s, y - 66 * s], c);
        foreach (var lx in new[] { -24f, -16f, 18f, 26f }) p.Line(x + lx * s, y - 36 * s, x + lx * s, y, 4 * s, c);
        p.Line(x - 32 * s, y - 42 * s, x - 56 * s, y - 26 * s, 6 * s, c);
    }

    /// <summary>
    /// From tail tip to snout it spans 150 units left and 112 right of x. At s = h * 0.0042 that is
    /// about 1.1h, so a narrow picture cuts it off.
    /// </summary>
    private static void LongNeck(Painter p, float x, float y, float s, Rgba c)
    {
        p.FillEllipse(x, y - 60 * s, 60 * s, 30 * s, c);
        p.FillPolygon([x + 40 * s, y - 80 * s, x + 80 * s, y - 170 * s, x + 96 * s, y - 168 * s, x + 62 * s, y - 60 * s], c);
        p.FillEllipse(x + 96 * s, y - 172 * s, 16 * s, 8 * s, c);
        p.FillPolygon([x - 50 * s, y - 70 * s, x - 150 * s, y - 30 * s, x - 45 * s, y - 50 * s], c);
        foreach (var lx in new[] { -36f, -22f, 24f, 38f }) p.Line(x + lx * s, y - 50 * s, x + lx * s, y, 11 * s, c);
    }

    /// <summary>
    /// Unlike the standing animals, (x, y) is the point where the wings meet. Tips lie 150 units to
    /// either side, and the right wing is raised more than the left, which tilts the flight.
    /// </summary>
    private static void Flyer(Painter p, float x, float y, float s, Rgba c)
    {
        p.FillPolygon([x, y, x - 120 * s, y - 30 * s, x - 150 * s, y - 10 * s, x - 40 * s, y + 12 * s], c);
        p.FillPolygon([x, y, x + 120 * s, y - 40 * s, x + 150 * s, y - 18 * s, x + 40 * s, y + 12 * s], c);
        p.FillEllipse(x, y + 6 * s, 14 * s, 8 * s, c);
        p.FillPolygon([x + 8 * s, y, x + 46 * s, y - 14 * s, x + 14 * s, y + 8 * s], c);
        p.FillPolygon([x - 4 * s, y - 2 * s, x - 22 * s, y - 22 * s, x - 8 * s, y + 2 * s], c);
    }

    private static void Acacia(Painter p, float x, float y, float s, Rgba c)
    {
        p.Line(x, y, x + 6 * s, y - 90 * s, 9 * s, c);
        // The two branches carry the crown: the trunk ends at 90 units and the main ellipse begins
        // at 104, so without them the crown would float. Their ends lie inside the smaller side
        // ellipses.
        p.Line(x + 6 * s, y - 80 * s, x - 30 * s, y - 110 * s, 6 * s, c);
        p.Line(x + 6 * s, y - 80 * s, x + 40 * s, y - 112 * s, 6 * s, c);
        p.FillEllipse(x + 4 * s, y - 120 * s, 90 * s, 16 * s, c);
        p.FillEllipse(x - 40 * s, y - 114 * s, 40 * s, 10 * s, c);
        p.FillEllipse(x + 50 * s, y - 116 * s, 44 * s, 11 * s, c);
    }

    private static void Giraffe(Painter p, float x, float y, float s, Rgba c)
    {
        p.FillEllipse(x, y - 80 * s, 30 * s, 16 * s, c);
        p.FillPolygon([x + 16 * s, y - 88 * s, x + 34 * s, y - 170 * s, x + 44 * s, y - 168 * s, x + 30 * s, y - 80 * s], c);
        p.FillEllipse(x + 46 * s, y - 170 * s, 12 * s, 6 * s, c);
        p.Line(x + 36 * s, y - 174 * s, x + 36 * s, y - 184 * s, 2.5f * s, c);
        foreach (var lx in new[] { -20f, -12f, 14f, 22f }) p.Line(x + lx * s, y - 72 * s, x + lx * s, y, 4 * s, c);
    }

    /// <summary>The game's icon: a scope's view of a stag at dusk in a round frame, on transparent ground.</summary>
    public static Painter Icon(int size)
    {
        // Changes to the Splash scene therefore show in the icon too, including its own stag and
        // reticle.
        var scene = Paint(Kind.Splash, size, size);
        var p = new Painter(size, size);
        float c = size / 2f, r = size * 0.47f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // Measured from the pixel's middle, hence the half added to x and y.
                float d = MathF.Sqrt((x + 0.5f - c) * (x + 0.5f - c) + (y + 0.5f - c) * (y + 0.5f - c));
                // Softens the disc's edge over one pixel. With size 100, r is 47: a distance of
                // 46.5 gives full cover, 47 gives half and 47.5 none.
                float cover = Math.Clamp(r - d + 0.5f, 0, 1);
                if (cover <= 0) continue;
                // Pixels holds four values per pixel, row by row. Only the three colours are read;
                // the opacity comes from cover.
                int i = (y * size + x) * 4;
                p.Blend(x, y, new Rgba(scene.Pixels[i] / 255f, scene.Pixels[i + 1] / 255f, scene.Pixels[i + 2] / 255f), cover);
            }
        Deer(p, size * 0.5f, size * 0.78f, size * 0.0042f, Rgba.Hex("#0B0709"));
        Reticle(p, c, c, r * 0.82f, Rgba.Hex("#FFE9C2", 0.9f));
        // The frame's radius is 0.45 of the size, just inside the disc's edge at 0.47, so it is
        // drawn after the scene to lie over the rim.
        p.StrokeCircle(c, c, r - size * 0.02f, size * 0.045f, Rgba.Hex("#E0A526"));
        return p;
    }

    /// <summary>The consent panel's picture: a framed card with a tick box, unticked or ticked.</summary>
    public static Painter Consent(bool ticked, int w, int h)
    {
        var p = new Painter(w, h);
        // Opaque to the edge: the picture is a JPEG and keeps no transparent corners.
        p.FillRect(0, 0, w, h, Rgba.Hex("#241A1E"));
        p.FillRoundRect(0, 0, w, h, h * 0.06f, Rgba.Hex("#141B17"));
        p.FillRoundRect(6, 6, w - 12, h * 0.2f, h * 0.05f, Rgba.Hex("#2E6B3A"));
        p.StrokeRoundRect(3, 3, w - 6, h - 6, h * 0.06f, 4, Rgba.Hex("#E0A526"));
        Reticle(p, w * 0.9f, h * 0.1f, h * 0.07f, Rgba.Hex("#F3E6CF", 0.8f));
        // The tick box, left of the consent line.
        float bx = w * 0.06f, by = h * 0.58f, bs = h * 0.11f;
        // The fractions behind bx, by and bs are repeated in ConsentBox and must change with it.
        // At 1000 by 500 the box sits at (60, 290) with sides of 55.
        p.FillRoundRect(bx, by, bs, bs, bs * 0.18f, Rgba.Hex("#F3E6CF"));
        p.StrokeRoundRect(bx, by, bs, bs, bs * 0.18f, 3, Rgba.Hex("#E0A526"));
        if (ticked)
        {
            // The two strokes of the tick share the point (0.42, 0.75) of the box, so they meet in
            // a corner. Being fractions of bs, they scale with the box.
            p.Line(bx + bs * 0.2f, by + bs * 0.52f, bx + bs * 0.42f, by + bs * 0.75f, bs * 0.14f, Rgba.Hex("#2E6B3A"));
            p.Line(bx + bs * 0.42f, by + bs * 0.75f, bx + bs * 0.82f, by + bs * 0.22f, bs * 0.14f, Rgba.Hex("#2E6B3A"));
        }
        p.Grain(0.01f, ticked ? 21 : 20);
        return p;
    }

    /// <summary>Where the tick box sits on the consent picture, as fractions of its size (x, y, size of the height).</summary>
    public static (float X, float Y, float Size) ConsentBox => (0.06f, 0.58f, 0.11f);
}
