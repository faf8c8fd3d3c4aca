namespace Brakenfell.Engine;

/// <summary>
/// Once per frame, after the late hooks, tests every enabled mesh renderer's bounds against the enabled cameras'
/// view volumes and tells the renderer's object when it comes into or goes out of sight
/// (<see cref="Component.OnBecameVisible"/> / <see cref="Component.OnBecameInvisible"/>). Works headless.
/// </summary>
public sealed class VisibilitySystem : IEngineSystem
{
    private readonly GameHost host;
    private Frustum[] frusta = new Frustum[4];
    private int[] masks = new int[4];

    public VisibilitySystem(GameHost host) => this.host = host;

    public void LateFrame()
    {
        var world = RenderWorld.Of(host);
        var cams = world.Cameras;
        if (frusta.Length < cams.Count) { frusta = new Frustum[cams.Count * 2]; masks = new int[cams.Count * 2]; }
        for (int i = 0; i < cams.Count; i++)
        {
            frusta[i] = Frustum.FromViewProjection(cams[i].ViewProjectionMatrix);
            masks[i] = cams[i].CullingMask;
        }
        var list = world.MeshRenderers;
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i];
            if (!r.IsAlive()) continue;
            bool seen = false;
            // A part whose model renderer is off is hidden, whatever the cameras see; without a camera nothing is
            // seen, and the bounds (which bring every moved part's world pose up to date) are not needed.
            if (cams.Count > 0 && r.IsDrawn)
            {
                var b = r.WorldBounds;
                int bit = 1 << (r.GameObject.Layer & 31);
                for (int c = 0; c < cams.Count && !seen; c++)
                    seen = (masks[c] & bit) != 0 && frusta[c].Intersects(b);
            }
            if (seen != r.IsVisible)
            {
                r.IsVisible = seen;
                Notify(r, seen);
            }
        }
    }

    /// <summary>A renderer going away stops being seen.</summary>
    internal void Forget(MeshRenderer r)
    {
        if (!r.IsVisible) return;
        r.IsVisible = false;
        if (r.IsAlive()) Notify(r, false);
    }

    private static void Notify(MeshRenderer r, bool visible)
    {
        var comps = r.GameObject.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.IsActiveAndEnabled) continue;
            try
            {
                if (visible) c.OnBecameVisible(); else c.OnBecameInvisible();
            }
            catch (Exception e)
            {
                Log.Error($"{c.GetType().Name} on '{c.Name}' failed in its visibility hook: {e.Message}");
            }
        }
    }
}
