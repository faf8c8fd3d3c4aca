/*
 * Turns a player's entry into effects chosen by case-sensitive pieces of this object's own name,
 * so renaming the object changes what it does. Most effects happen inside the trigger callback by
 * switching objects or animators on; the bridge drop is delayed and changes a rigidbody found
 * through the parents.
 */
using Brakenfell.Engine;

namespace Brakenfell.Game;

/// <summary>
/// A named trigger volume: when the player walks (or rides) in, every row whose text the object's name contains
/// is applied, each on its own (coins, checkpoint rings, falling bridge pieces, planks, fires).
/// </summary>
#pragma warning disable CS8981 // the trigger component keeps its all-lower-case name
public class triggerscript : Component
#pragma warning restore CS8981
{
    public GameObject? rotatingPlane;
    public GameObject? bridgeAnimator;
    public GameObject? downPlank;
    public GameObject? upPlank;
    public GameObject? Hitparticle;
    public GameObject? Hitparticle1;
    public AudioSource? checkpointClip;
    public AudioSource? coinAudio;
    public Camera? mainCamera;
    /// <summary>
    /// Entries may be null; the loop that switches them on skips those that are not alive.
    /// </summary>
    public GameObject?[] fireOpeners = [];

    protected override void OnTriggerEntered(Collider other)
    {
        if (!other.CompareTag("Player")) return;
        string name = Name;
        if (name.Contains("default", StringComparison.Ordinal))
        {
            coinAudio?.Play();
            Hitparticle?.SetActive(true);
            // Deactivating the object does not leave the method, so the name tests below still run
            // in this call.
            GameObject.SetActive(false);
        }
        if (name.Contains("Circle", StringComparison.Ordinal))
        {
            checkpointClip?.Play();
            Hitparticle1?.SetActive(true);
            GameObject.SetActive(false);
        }
        // The piece starts to fall 0.2 s after the player enters.
        if (name.Contains("bridge_stick-triiger", StringComparison.Ordinal)) Invoke(nameof(bridgeRigidBody1), 0.2f);
        if (name.Contains("bridgeAnimator", StringComparison.Ordinal)) EnableAnimator(bridgeAnimator);
        if (name.Contains("GoDownPlank", StringComparison.Ordinal)) EnableAnimator(downPlank);
        if (name.Contains("GoUpPlank", StringComparison.Ordinal))
        {
            // Going up enables both planks' animators, while "GoDownPlank" enables only the down
            // one.
            EnableAnimator(downPlank);
            EnableAnimator(upPlank);
        }
        if (name.Contains("OffsetTrue", StringComparison.Ordinal)) GameObject.SetActive(false);
        if (name.Contains("OffsetFalse", StringComparison.Ordinal)) GameObject.SetActive(false);
        if (name.Contains("WaterColorQuad", StringComparison.Ordinal)) Log.Info("Hahahaha");
        if (name.Contains("fireopener", StringComparison.Ordinal))
            foreach (var o in fireOpeners)
                if (o.IsAlive()) o!.SetActive(true);
    }

    /// <summary>The bridge piece this trigger belongs to drops.</summary>
    public void bridgeRigidBody1()
    {
        var rb = GetComponentInParent<Rigidbody>();
        if (rb is null) return;
        rb.UseGravity = true;
        // A kinematic body ignores gravity, so both settings must change before the piece can
        // fall.
        rb.IsKinematic = false;
    }

    private static void EnableAnimator(GameObject? o)
    {
        // The search goes up through the parents, so the field may point at a child of the
        // animated object. A null object or a missing animator does nothing.
        var a = o?.GetComponentInParent<Animator>();
        if (a is not null) a.Enabled = true;
    }
}
