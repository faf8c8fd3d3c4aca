/*
 * Watches the distance to the object tagged Player and replaces this animal with AggrasiveModel
 * once that falls below max_followdistance. OnFrame does the check, and InstiateAggrasiveAnimal
 * spawns the replacement at the same position and rotation before destroying this object.
 */
using System.Numerics;
using Brakenfell.Engine;
using Brakenfell.Kits;

namespace Brakenfell.Game;

/// <summary>A passive animal that is swapped for its aggressive version the first frame the player comes within reach.</summary>
public class ChangeAi : Component
{
    public NavAgent? navAgent;
    public float distance;
    public GameObject? AggrasiveModel;
    public Transform? Target;
    public AnimalAI? animalAI;
    public float max_followdistance = 25f;

    private bool swapped;

    protected override void OnStarted()
    {
        navAgent = GetComponent<NavAgent>();
        animalAI = GetComponent<AnimalAI>();
    }

    protected override void OnFrame()
    {
        if (swapped) return;
        // Looked up afresh each frame, so a player that appears late or is replaced is still
        // found.
        Target = World.FindWithTag("Player")?.Transform;
        if (Target is null) return;
        distance = Vector3.Distance(Transform.Position, Target.Position);
        if (distance < max_followdistance)
        {
            if (navAgent is not null && !navAgent.Enabled) navAgent.Enabled = true;
            InstiateAggrasiveAnimal();
        }
    }

    public void InstiateAggrasiveAnimal()
    {
        Log.Info("Its Working Change");
        // Set before the spawn so that no later OnFrame can create a second animal.
        swapped = true;
        // Without a model the animal is still removed and nothing takes its place.
        if (AggrasiveModel is not null) Instantiate(AggrasiveModel, Transform.Position, Transform.Rotation);
        Destroy(GameObject);
    }

    protected override void OnBecameInvisible() => Log.Info("visible");
}
