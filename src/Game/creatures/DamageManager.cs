using Brakenfell.Engine;
using Brakenfell.Kits;

namespace Brakenfell.Game;

/// <summary>
/// Health of a huntable animal. A hit takes health off; the first hit that empties it runs the death: the kill
/// is counted once (animals that count for the level), the level is checked for a win, the kill reward is paid,
/// and the animal is swapped for a dead-body variant posed exactly like it. A swap the hit zone cannot choose
/// (no variant for its suffix) is made on the next frame with a random variant.
/// </summary>
public class DamageManager : Component
{
    /// <summary>Counted kills in the current level; the HUD's ways out of a level set it back to 0.</summary>
    public static int KilledAnimal;

    /// <summary>Dead-body variants, chosen by the hit zone's suffix (0 body, 2 vital).</summary>
    public GameObject?[] deadbody = [];
    public int hp = 100;
    public int Score = 10;
    public float distancedamage;
    public bool isDead;

    /// <summary>The dead body this animal was swapped for (the shot replay follows the fall on it).</summary>
    public GameObject? DeadBody;
    public bool healthbar;

    /// <summary>The animal's behaviour (content; the one on this object when empty); <see cref="wait"/> gives it back its idle clip.</summary>
    public AnimalAI? Enemy_data;
    public UISlider? health_Bar;
    public AnimationClip?[] pre_anim_clips = [];

    /// <summary>Seconds the dead body lies before it is removed.</summary>
    public const float DeadBodyLife = 5f;

    /// <summary>Seconds after the swap before the living animal's object is removed.</summary>
    public const float LivingRemoval = 1f;

    /// <summary>Tags of animals whose kill counts for the level.</summary>
    public static bool CountsForLevel(GameObject animal) => animal.CompareTag("Flesh") || animal.CompareTag("Enemy");

    protected override void OnStarted()
    {
        isDead = false;
        Enemy_data ??= GetComponent<AnimalAI>();
    }

    protected override void OnFrame()
    {
        // A death whose body could not be swapped at once (or health emptied by the three-argument form).
        if (hp <= 0) Dead(deadbody.Length == 0 ? -1 : Rand.Range(0, deadbody.Length));
    }

    /// <summary>Takes health off; a death that results is picked up by the next frame's check.</summary>
    public void ApplyDamage(int damage, System.Numerics.Vector3 force, float distance)
    {
        if (hp < 1) return;
        hp -= damage;
        distancedamage = distance;
    }

    /// <summary>Takes health off and dies at once when it is gone; <paramref name="suffix"/> picks the dead body.</summary>
    public void ApplyDamage(int damage, System.Numerics.Vector3 force, float distance, int suffix)
    {
        if (hp < 1) return;
        hp -= damage;
        distancedamage = distance;
        if (hp <= 0) Dead(suffix);
        if (healthbar) Health_injur();
    }

    public void Dead(int suffix)
    {
        bool first = !isDead;
        if (first)
        {
            isDead = true;
            if (CountsForLevel(GameObject))
            {
                KilledAnimal += 1;
                UI_Manager.instance?.Complete_level();
                check_org();
                movement_controller.mv_cn?.check_movement();
            }
        }

        if (suffix >= 0 && suffix < deadbody.Length && deadbody[suffix] is { } template)
        {
            var body = Instantiate(template, Transform.Position, Transform.Rotation);
            CopyTransformsRecurse(Transform, body);
            DeadBody = body;
            Destroy(body, DeadBodyLife);
            Destroy(GameObject, LivingRemoval);
            GameObject.SetActive(false);
        }
        else if (!HasVariant())
        {
            // Nothing to lay down: the animal simply goes, rather than standing dead for ever.
            Destroy(GameObject, LivingRemoval);
            GameObject.SetActive(false);
        }

        // The score board hears of each death once, with the zone of the killing hit, even when the swap waits.
        if (first) AfterDead(suffix);
    }

    private bool HasVariant()
    {
        foreach (var d in deadbody) if (d is not null) return true;
        return false;
    }

    public void AfterDead(int suffix)
    {
        int score = suffix == 2 ? Score * 5 : Score;
        World.FindOfType<ScoreManager>()?.AddScore(score, distancedamage);
    }

    /// <summary>The kill reward: "$150" for a body kill, "$250" for a head kill, paid into the coins and the level-run keys.</summary>
    public void check_org()
    {
        bool body = UI_Manager.shot_org;
        int amount = body ? 150 : 250;
        var ui = UI_Manager.instance;
        if (ui is not null)
        {
            ui.hitText?.Transform.Parent?.GameObject.SetActive(true);
            ui.ScoreText?.Transform.Parent?.GameObject.SetActive(true);
            var sprites = data_get.inst?.HutningText;
            var picture = ui.hitText?.GetComponent<UIImage>();
            if (picture is not null && sprites is { Length: > 0 })
            {
                picture.Sprite = sprites[Rand.Range(0, sprites.Length)];
                picture.Enabled = true;
                picture.GameObject.SetActive(true);
            }
            var label = ui.ScoreText?.GetComponent<UIText>();
            if (label is not null) label.Text = body ? "$150" : "$250";
            ui.ScoreText?.Transform.Parent?.GameObject.GetComponent<AudioSource>()?.Play();
        }
        AddInt(SaveKeys.Coins, amount);
        AddInt(body ? SaveKeys.Body : SaveKeys.Head, amount);
        AddInt(SaveKeys.TotalLevel, amount);
        ui?.hitText_Off();
    }

    /// <summary>Poses <paramref name="target"/> like <paramref name="source"/>, part by part, matching children by name.</summary>
    public void CopyTransformsRecurse(Transform source, GameObject target) => CopyPose(source, target.Transform);

    private static void CopyPose(Transform source, Transform target)
    {
        target.SetPositionAndRotation(source.Position, source.Rotation);
        for (int i = 0; i < target.ChildCount; i++)
        {
            var child = target.GetChild(i);
            var match = FindChild(source, child.Name);
            if (match is not null) CopyPose(match, child);
        }
    }

    private static Transform? FindChild(Transform parent, string name)
    {
        for (int i = 0; i < parent.ChildCount; i++)
            if (parent.GetChild(i).Name == name) return parent.GetChild(i);
        return null;
    }

    public void Health_injur()
    {
        if (health_Bar is not null) health_Bar.Value = hp;
    }

    /// <summary>Gives the animal back its normal idle clip (bound by content: animation events, scheduled calls).</summary>
    public void wait()
    {
        if (pre_anim_clips.Length == 0 || pre_anim_clips[0] is not { } idle) return;
        if (Enemy_data is null) return;
        Enemy_data.SetIdleClip(0, idle, 1f);
        Enemy_data.NonCombatIdleClip = idle;
    }

    private static void AddInt(string key, int amount) => Prefs.SetInt(key, Prefs.GetInt(key) + amount);
}
