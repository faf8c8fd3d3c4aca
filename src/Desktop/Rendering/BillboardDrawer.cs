/*
 * Builds quads on the CPU each time a draw method is called and sends them through raylib's
 * immediate-mode batch, textured with one of two radial dots generated at construction. The three
 * public draw methods filter by the camera's layers, then place their vertices between Begin and
 * End, which flush the batch on both sides so that texture, shader and culling apply to these
 * quads alone. Program and RampMap are read at each Begin, so they must be set before a draw call.
 */
using System.Numerics;
using Brakenfell.Engine;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Brakenfell.Desktop.Rendering;

/// <summary>Camera-facing and ground-hugging quads through raylib's batch: blob shadows, particles and trails.</summary>
internal sealed class BillboardDrawer : IDisposable
{
    /// <summary>
    /// Measured from the camera to the centre of the bounds, in world units; Blob compares squares
    /// to spare a root.
    /// </summary>
    private const float ShadowDistance = 90f;

    private readonly Texture2D softDot;
    private readonly Texture2D shadowDot;
    /// <summary>
    /// Scratch space for DrawBlobShadows, cleared at each call and kept between calls to reuse its
    /// storage; keys match by reference.
    /// </summary>
    private readonly Dictionary<SkinnedMeshRenderer, Bounds> skins = new(ReferenceEqualityComparer.Instance);

    /// <summary>The program for the quads of the camera being drawn (a filtered camera's); null: raylib's own.</summary>
    public ShaderProgram? Program { get; set; }

    /// <summary>The heat ramp's lookup, for a program that reads it.</summary>
    public Texture2D RampMap { get; set; }

    /// <summary>
    /// Needs a live graphics context, since both images become textures here. The CPU images are
    /// freed once uploaded.
    /// </summary>
    public BillboardDrawer()
    {
        var img = Raylib.GenImageGradientRadial(64, 64, 0f, new RColor(255, 255, 255, 255), new RColor(255, 255, 255, 0));
        softDot = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        // The density of 0.2 keeps the inner fifth of the radius fully opaque before the fade
        // starts, giving shadows a solid core that the soft dot lacks.
        img = Raylib.GenImageGradientRadial(64, 64, 0.2f, new RColor(0, 0, 0, 255), new RColor(0, 0, 0, 0));
        shadowDot = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        Raylib.SetTextureFilter(softDot, TextureFilter.Bilinear);
        Raylib.SetTextureFilter(shadowDot, TextureFilter.Bilinear);
    }

    public void DrawBlobShadows(RenderWorld world, Camera cam, in Frustum frustum)
    {
        var ground = Terrain.Active;
        var camPos = cam.Transform.Position;
        skins.Clear();
        Begin(shadowDot, Program, RampMap);
        var list = world.MeshRenderers;
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i];
            if (!r.CastShadows || !r.IsDrawn || !cam.DrawsLayer(r.GameObject.Layer)) continue;
            var b = r.WorldBounds;
            if (r.Skin is { } s)
            {
                // A multi-part model casts one shadow for all its parts.
                skins[s] = skins.TryGetValue(s, out var acc) ? acc.Encapsulate(b) : b;
                continue;
            }
            Blob(b, ground, camPos, frustum);
        }
        // Merged bounds are complete only after the loop, so skinned models are culled, sized and
        // faded as a whole here, inside the same batch.
        foreach (var b in skins.Values) Blob(b, ground, camPos, frustum);
        End(Program);
    }

    private static void Blob(in Bounds b, Terrain? ground, Vector3 camPos, in Frustum frustum)
    {
        var c = b.Center;
        if (Vector3.DistanceSquared(c, camPos) > ShadowDistance * ShadowDistance) return;
        // Half the quad's side: the wider horizontal extent plus a quarter, as the dot fades out
        // towards its rim.
        float radius = MathF.Max(b.Extents.X, b.Extents.Z) * 1.25f;
        if (radius < 0.05f) return;
        // Without a terrain the bottom of the bounds counts as ground, so lift is 0 and the shadow
        // has full strength.
        float gy = ground?.SampleHeight(c) ?? b.Min.Y;
        float lift = b.Min.Y - gy;
        // Fades with height over the ground, more slowly for wide objects. With radius 0.5 the
        // shadow is gone at lift 1.5; at 0.75 alpha is 0.275, written as 70 of 255. Bounds sunk
        // below the ground clamp to 0.55.
        float alpha = 0.55f * MathEx.Clamp01(1f - lift / (radius * 2f + 0.5f));
        if (alpha <= 0.01f) return;
        var n = ground?.SampleNormal(c) ?? Vector3.UnitY;
        // Raised slightly so that the quad does not lie at the same depth as the ground.
        var p = new Vector3(c.X, gy + 0.04f, c.Z);
        if (!frustum.Intersects(new Bounds(p - new Vector3(radius), p + new Vector3(radius)))) return;
        // Two perpendicular half-axes in the plane of the ground's normal, so the shadow tilts
        // with the slope.
        var t1 = Vector3.Normalize(Vector3.Cross(Vector3.UnitZ, n)) * radius;
        var t2 = Vector3.Normalize(Vector3.Cross(n, t1)) * radius;
        Quad(p, t1, t2, new RColor(255, 255, 255, (int)(alpha * 255)));
    }

    public void DrawParticles(RenderWorld world, Camera cam)
    {
        if (world.ParticleSystems.Count == 0) return;
        var rot = cam.Transform.Rotation;
        // The camera's own axes serve all particles, so their quads lie parallel to the view plane
        // instead of each turning towards the eye.
        var right = Vector3.Transform(Vector3.UnitX, rot);
        var up = Vector3.Transform(Vector3.UnitY, rot);
        // Particles are still depth-tested but write no depth, so a transparent quad cannot hide
        // one drawn after it.
        Rlgl.DisableDepthMask();
        foreach (var ps in world.ParticleSystems)
        {
            if (ps.ParticleCount == 0 || !cam.DrawsLayer(ps.GameObject.Layer)) continue;
            Raylib.BeginBlendMode(ps.Additive ? BlendMode.Additive : BlendMode.Alpha);
            // Each system gets its own batch because the blend mode takes effect when the batch is
            // drawn: End must flush before EndBlendMode.
            Begin(softDot, Program, RampMap);
            var parts = ps.Particles;
            for (int i = 0; i < parts.Length; i++)
            {
                ref readonly var p = ref parts[i];
                float h = p.Size * 0.5f;
                Quad(p.Position, right * h, up * h, ps.ColorAt(p).ToRaylib());
            }
            End(Program);
            Raylib.EndBlendMode();
        }
        Rlgl.EnableDepthMask();
    }

    public void DrawTrails(RenderWorld world, Camera cam)
    {
        if (world.Trails.Count == 0) return;
        var camPos = cam.Transform.Position;
        Rlgl.DisableDepthMask();
        Begin(softDot, Program, RampMap);
        foreach (var tr in world.Trails)
        {
            if (tr.PointCount < 2 || !cam.DrawsLayer(tr.GameObject.Layer)) continue;
            // Keeps the age divisions below finite when the trail's time is zero.
            float life = MathF.Max(1e-3f, tr.Time);
            var a = tr.GetPoint(0, out float ageA);
            for (int i = 1; i < tr.PointCount; i++)
            {
                var b = tr.GetPoint(i, out float ageB);
                var along = b - a;
                // Perpendicular to both the segment and the line to the camera, which turns the
                // strip's flat side to the viewer.
                var side = Vector3.Cross(along, camPos - a);
                // Coinciding points, or a segment aimed straight at the camera, give no usable
                // direction; the segment is skipped, but the walk still moves on to the next
                // point.
                if (side.LengthSquared() > 1e-10f)
                {
                    side = Vector3.Normalize(side);
                    float ta = MathEx.Clamp01(ageA / life), tb = MathEx.Clamp01(ageB / life);
                    // Width shrinks to nothing with age: width 0.4 at a fifth of its life gives a
                    // half-width of 0.2 * 0.8 = 0.16.
                    var sa = side * (tr.Width * 0.5f * (1 - ta));
                    var sb = side * (tr.Width * 0.5f * (1 - tb));
                    var ca = Engine.Color.Lerp(tr.StartColor, tr.EndColor, ta).ToRaylib();
                    var cb = Engine.Color.Lerp(tr.StartColor, tr.EndColor, tb).ToRaylib();
                    Rlgl.CheckRenderBatchLimit(4);
                    Rlgl.Color4ub(ca.R, ca.G, ca.B, ca.A); Rlgl.TexCoord2f(0.5f, 0f); Rlgl.Vertex3f(a.X - sa.X, a.Y - sa.Y, a.Z - sa.Z);
                    Rlgl.Color4ub(ca.R, ca.G, ca.B, ca.A); Rlgl.TexCoord2f(0.5f, 0.5f); Rlgl.Vertex3f(a.X + sa.X, a.Y + sa.Y, a.Z + sa.Z);
                    Rlgl.Color4ub(cb.R, cb.G, cb.B, cb.A); Rlgl.TexCoord2f(0.5f, 0.5f); Rlgl.Vertex3f(b.X + sb.X, b.Y + sb.Y, b.Z + sb.Z);
                    Rlgl.Color4ub(cb.R, cb.G, cb.B, cb.A); Rlgl.TexCoord2f(0.5f, 0f); Rlgl.Vertex3f(b.X - sb.X, b.Y - sb.Y, b.Z - sb.Z);
                }
                a = b;
                ageA = ageB;
            }
        }
        End(Program);
        Rlgl.EnableDepthMask();
    }

    private static void Begin(Texture2D tex, ShaderProgram? program, Texture2D rampMap)
    {
        // Draws whatever is already queued under the old state before that state changes.
        Rlgl.DrawRenderBatchActive();
        if (program is not null)
        {
            Raylib.BeginShaderMode(program.Shader);
            // The batch binds extra samplers for its next draw only.
            if (program.ViewRampMap >= 0) Raylib.SetShaderValueTexture(program.Shader, program.ViewRampMap, rampMap);
        }
        // Trail strips and shadow quads may wind either way as seen from the camera, so both faces
        // must draw.
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(DrawMode.Quads);
    }

    private static void End(ShaderProgram? program)
    {
        Rlgl.End();
        Rlgl.SetTexture(0);
        // Must come before the shader and culling are restored, or the queued quads would be drawn
        // with the wrong state.
        Rlgl.DrawRenderBatchActive();
        if (program is not null) Raylib.EndShaderMode();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// Centre c with half-axes u and v: the corners are c ± u ± v, so the full sides are twice as
    /// long.
    /// </summary>
    private static void Quad(Vector3 c, Vector3 u, Vector3 v, RColor col)
    {
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.Color4ub(col.R, col.G, col.B, col.A); Rlgl.TexCoord2f(0, 0); Rlgl.Vertex3f(c.X - u.X - v.X, c.Y - u.Y - v.Y, c.Z - u.Z - v.Z);
        Rlgl.Color4ub(col.R, col.G, col.B, col.A); Rlgl.TexCoord2f(0, 1); Rlgl.Vertex3f(c.X - u.X + v.X, c.Y - u.Y + v.Y, c.Z - u.Z + v.Z);
        Rlgl.Color4ub(col.R, col.G, col.B, col.A); Rlgl.TexCoord2f(1, 1); Rlgl.Vertex3f(c.X + u.X + v.X, c.Y + u.Y + v.Y, c.Z + u.Z + v.Z);
        Rlgl.Color4ub(col.R, col.G, col.B, col.A); Rlgl.TexCoord2f(1, 0); Rlgl.Vertex3f(c.X + u.X - v.X, c.Y + u.Y - v.Y, c.Z + u.Z - v.Z);
    }

    /// <summary>
    /// Frees just the two textures made in the constructor; Program and RampMap are left to whoever
    /// set them.
    /// </summary>
    public void Dispose()
    {
        Raylib.UnloadTexture(softDot);
        Raylib.UnloadTexture(shadowDot);
    }
}
