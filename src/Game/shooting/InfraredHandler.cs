using Brakenfell.Engine;

namespace Brakenfell.Game;

/// <summary>
/// One on every huntable animal: when thermal vision starts the body wears its thermal material and the extra
/// thermal parts show; 0.2 s before the level controller ends the period the normal material goes back, so the
/// animal is never seen hot in the normal view, and half a second (game time) later the handler is ready for the
/// next period. The body is the multi-part renderer of the animal's first child, or the animal's own when its first
/// child carries none (our animals wear theirs on the root).
/// </summary>
public class InfraredHandler : Component
{
    /// <summary>Remaining thermal time below which the normal material goes back.</summary>
    public const float RestoreBefore = 0.2f;

    /// <summary>Game seconds after the restore before the handler is re-armed.</summary>
    public const float ReArmWait = 0.5f;

    public bool isInfrared;
    public bool IsStandred;
    public Material? InfraredMaterials;
    public Material? StandredMaterial;
    public LevelsHandler? levelsContollerObject;
    public GameObject?[] InfraradParts = [];

    private SkinnedMeshRenderer? body;

    // When the handler is ready again after a restore (game time); a time checked each frame rather than a timed
    // sequence, so a thermal period allocates nothing per animal.
    private double reArmAt = double.PositiveInfinity;

    protected override void OnStarted()
    {
        levelsContollerObject = World.FindOfType<LevelsHandler>();
        body = Body();
    }

    /// <summary>The skinned mesh the materials go on.</summary>
    public SkinnedMeshRenderer? Body()
    {
        var t = Transform;
        if (t.ChildCount > 0 && t.GetChild(0).GameObject.GetComponent<SkinnedMeshRenderer>() is { } first) return first;
        return GetComponent<SkinnedMeshRenderer>();
    }

    protected override void OnFrame()
    {
        if (Time.GameTime >= reArmAt - 1e-9)
        {
            reArmAt = double.PositiveInfinity;
            isInfrared = false;
            IsStandred = false;
        }
        if (LevelsHandler.isInfrared && !isInfrared)
        {
            isInfrared = true;
            IsStandred = false;
            Infrared();
            return;
        }
        if (levelsContollerObject is { } levels && levels.infraTime < RestoreBefore && LevelsHandler.isInfrared && !IsStandred)
        {
            IsStandred = true;
            StandredMaterialController();
        }
    }

    public void Infrared()
    {
        body ??= Body();
        if (body is not null && InfraredMaterials is not null) body.Material = InfraredMaterials;
        foreach (var part in InfraradParts) part?.SetActive(true);
    }

    public void StandredMaterialController()
    {
        body ??= Body();
        if (body is not null && StandredMaterial is not null) body.Material = StandredMaterial;
        reArmAt = Time.GameTime + ReArmWait;
    }
}
