/*
 * Accumulates weighted part values from several clips in per-slot arrays, then writes the averages
 * to transforms. A frame runs Begin, then one Writer per playing clip, through which the clip's
 * sampled values reach the Add methods, then Apply. Clips that name the same part share its slot,
 * and that is where their poses meet.
 */
using System.Numerics;

namespace Brakenfell.Engine;

/// <summary>
/// Blends the weighted poses of the clips playing on one animated object and writes them to the parts. Part names
/// are resolved to transforms once per clip and kept; every frame after that only touches arrays.
/// </summary>
internal sealed class PoseMixer
{
    private readonly Transform root;
    private readonly string owner;
    private readonly Dictionary<AnimationClip, int[]> clipSlots = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Also keeps -1 for names that were not found, so each is searched for and warned about once.
    /// </summary>
    private readonly Dictionary<string, int> slotByName = new(StringComparer.Ordinal);
    private Transform?[] targets = new Transform?[8];
    /// <summary>
    /// These hold weighted sums, not finished values; an entry means something only while its
    /// weight below is above zero.
    /// </summary>
    private Vector3[] position = new Vector3[8];
    private Quaternion[] rotation = new Quaternion[8];
    private Vector3[] scale = new Vector3[8];
    private float[] wPosition = new float[8];
    private float[] wRotation = new float[8];
    private float[] wScale = new float[8];
    private int count;

    public PoseMixer(Transform root, string owner)
    {
        this.root = root;
        this.owner = owner;
    }

    /// <summary>
    /// The slot must not be -1; PoseWriter filters that out before calling.
    /// </summary>
    public Transform? Target(int slot) => targets[slot];

    /// <summary>Slot of each of the clip's parts (-1 when missing); resolved on first use.</summary>
    public int[] SlotsOf(AnimationClip clip)
    {
        if (clipSlots.TryGetValue(clip, out var slots)) return slots;
        var parts = clip.Parts;
        slots = new int[parts.Count];
        for (int i = 0; i < parts.Count; i++) slots[i] = SlotOf(parts[i], clip);
        // The slots are kept for the mixer's lifetime, so parts a clip gains after this get no
        // slot here, and PoseWriter ignores their indices.
        clipSlots[clip] = slots;
        return slots;
    }

    public PoseWriter Writer(AnimationClip clip, float weight) => new(this, SlotsOf(clip), weight);

    private int SlotOf(string name, AnimationClip clip)
    {
        if (slotByName.TryGetValue(name, out int s)) return s;
        var t = Resolve(name);
        if (t is null)
        {
            Log.Warning($"{owner}: clip '{clip.Name}' moves part '{name}', which is not under '{root.Name}'; that part is left alone.");
            slotByName[name] = -1;
            return -1;
        }
        if (count == targets.Length) Grow();
        targets[count] = t;
        slotByName[name] = count;
        return count++;
    }

    private Transform? Resolve(string name)
    {
        if (name.Length == 0 || name == ".") return root;
        if (name.Contains('/')) return root.Find(name);
        // A bare name falls back to a deep search; a path with a slash does not.
        return root.Find(name) ?? root.FindDeep(name);
    }

    private void Grow()
    {
        int n = targets.Length * 2;
        Array.Resize(ref targets, n);
        Array.Resize(ref position, n);
        Array.Resize(ref rotation, n);
        Array.Resize(ref scale, n);
        Array.Resize(ref wPosition, n);
        Array.Resize(ref wRotation, n);
        Array.Resize(ref wScale, n);
    }

    public void Begin()
    {
        // Clearing the weights is enough, because the first write to a slot replaces the old sum.
        Array.Clear(wPosition, 0, count);
        Array.Clear(wRotation, 0, count);
        Array.Clear(wScale, 0, count);
    }

    public void AddPosition(int s, Vector3 v, float w)
    {
        if (w <= 0) return;
        position[s] = wPosition[s] == 0 ? v * w : position[s] + v * w;
        wPosition[s] += w;
    }

    public void AddRotation(int s, Quaternion q, float w)
    {
        if (w <= 0) return;
        if (wRotation[s] == 0) rotation[s] = q * w;
        else
        {
            // Keep the blend on the short arc.
            if (Quaternion.Dot(rotation[s], q) < 0) q = Quaternion.Negate(q);
            rotation[s] += q * w;
        }
        wRotation[s] += w;
    }

    public void AddScale(int s, Vector3 v, float w)
    {
        if (w <= 0) return;
        scale[s] = wScale[s] == 0 ? v * w : scale[s] + v * w;
        wScale[s] += w;
    }

    /// <summary>Writes the blended pose of every part some clip wrote this frame.</summary>
    public void Apply()
    {
        for (int s = 0; s < count; s++)
        {
            var t = targets[s];
            if (t is null || t.GameObject.IsDestroyed) continue;
            // Dividing by the total weight makes weights relative: x = 0 at 0.25 and x = 4 at 0.75
            // give 3, and a lone clip at 0.3 still writes its full value. A channel without weight
            // keeps the transform's current value.
            if (wPosition[s] > 0) t.LocalPosition = position[s] / wPosition[s];
            // Normalizing replaces the division by weight; a sum too short to normalize leaves the
            // rotation as it was.
            if (wRotation[s] > 0 && rotation[s].LengthSquared() > MathEx.Epsilon) t.LocalRotation = Quaternion.Normalize(rotation[s]);
            if (wScale[s] > 0) t.LocalScale = scale[s] / wScale[s];
        }
    }
}
