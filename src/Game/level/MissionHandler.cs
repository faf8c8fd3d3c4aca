using Brakenfell.Engine;

namespace Brakenfell.Game;

/// <summary>
/// Sits on every level object: when the level object starts it puts the player at the start position, spawns the
/// level's target animals on the target positions in order, switches the level's extra objects and seats the player
/// on the jeep where the level has one.
/// </summary>
public class MissionHandler : Component
{
    // ---- designer-set --------------------------------------------------------------------------------------
    public GameObject? Targets_Root;
    public GameObject? Player_Root;
    public GameObject?[] TargetsObject = [];
    public int[] TargetCount = [];
    public int Total_TargetCount;
    public int animalsCheck;
    public GameObject?[] EnableObjects = [];
    public GameObject?[] DisableObjects = [];
    public bool Playermove;
    public GameObject? Jeeb_obj;
    public int PlayerPosNo;

    // ---- run time ------------------------------------------------------------------------------------------
    public GameObject? MainPlayer;
    public GameObject[] RandomPostions = [];
    public GameObject[] PlayerPostions = [];
    public int[] isallocated = [];

    /// <summary>Animals spawned by this level, in spawn order.</summary>
    public List<GameObject> Spawned { get; } = new();

    protected override void OnStarted()
    {
        MainPlayer = data_get.inst.IsAlive() ? data_get.inst!.MainPlayer : null;

        if (Targets_Root is not null)
        {
            RandomPostions = LevelsHandler.ChildrenOf(Targets_Root);
            isallocated = new int[RandomPostions.Length];
        }

        PlayerPostions = LevelsHandler.ChildrenOf(Player_Root);
        if (MainPlayer is not null && PlayerPostions.Length > 0)
        {
            var start = PlayerPostions[0].Transform;
            MainPlayer.Transform.SetPositionAndRotation(start.Position, start.Rotation);
        }

        if (Targets_Root is not null && Total_TargetCount > 0)
        {
            for (int t = 0; t < TargetCount.Length; t++)
            {
                var template = t < TargetsObject.Length ? TargetsObject[t] : null;
                if (template is null)
                {
                    Log.Warning($"MissionHandler on '{Name}': target kind {t} has no template.");
                    continue;
                }
                for (int k = 0; k < TargetCount[t]; k++)
                    if (!SpawnOne(template)) goto placed;
            }
        }
        placed:

        foreach (var o in EnableObjects) if (o.IsAlive()) o!.SetActive(true);
        foreach (var o in DisableObjects) if (o.IsAlive()) o!.SetActive(false);

        if (Playermove && MainPlayer is not null && Jeeb_obj.IsAlive())
        {
            MainPlayer.Transform.SetParent(Jeeb_obj!.Transform);
            var obstacle = MainPlayer.GetComponent<NavObstacle>();
            if (obstacle is not null) obstacle.Enabled = false;
        }
    }

    private bool SpawnOne(GameObject template)
    {
        int i = animalsCheck;
        while (i < isallocated.Length && isallocated[i] != 0) i++;
        if (i < 0 || i >= isallocated.Length)
        {
            // More targets than positions: stop here instead of stacking animals on one spot.
            Log.Error($"MissionHandler on '{Name}': no free target position from {animalsCheck} on ({RandomPostions.Length} positions).");
            return false;
        }
        isallocated[i] = 1;
        var at = RandomPostions[i].Transform;
        Spawned.Add(Instantiate(template, at.Position, at.Rotation));
        animalsCheck += 1;
        return true;
    }

    /// <summary>Creates target kind <paramref name="index"/> at target position <paramref name="index"/>.</summary>
    public void EnvironmentGenerator(int index)
    {
        if (index < 0 || index >= TargetsObject.Length || index >= RandomPostions.Length || TargetsObject[index] is null) return;
        var at = RandomPostions[index].Transform;
        Instantiate(TargetsObject[index]!, at.Position, at.Rotation);
    }

    public void ActiveMainPlayer(GameObject player)
    {
        MainPlayer = player;
        if (PlayerPosNo >= 0 && PlayerPosNo < PlayerPostions.Length)
        {
            var at = PlayerPostions[PlayerPosNo].Transform;
            player.Transform.SetPositionAndRotation(at.Position, at.Rotation);
        }
        player.SetActive(true);
    }
}
