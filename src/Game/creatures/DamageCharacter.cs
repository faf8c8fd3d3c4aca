using Brakenfell.Engine;

namespace Brakenfell.Game;

/// <summary>
/// A float health for the player and for creatures that fight back. The player's death fails the level once;
/// an enemy's death is reported to the objectives.
/// </summary>
public class DamageCharacter : Component
{
    public float TotalHealth = 100f;
    public float currentHealth;
    public GameObject? DeathObject;
    public UIImage? HealthBar;
    public AudioClip? hitsound;
    public AudioClip? deadSound;
    public AudioSource? audioSource;
    /// <summary>
    /// Set only in the Player branch of Death; once true, further hits still lower health but no
    /// longer call Death.
    /// </summary>
    public bool PlayerDied;

    /// <summary>Shown on the failure panel when the player dies, so he knows why the hunt is over (content; optional).</summary>
    public GameObject? DeathNotice;

    /// <summary>The attack receiver on the same object, switched off when the player dies (content; optional).</summary>
    public Component? damageReceiver;

    protected override void OnStarted()
    {
        PlayerDied = false;
        // Overwrites any preset currentHealth. TotalHealth must be above zero, as it divides every
        // bar update.
        currentHealth = TotalHealth;
        if (HealthBar is not null) HealthBar.FillAmount = currentHealth / TotalHealth;
    }

    /// <summary>
    /// The bar's parent object, shown on a hit and hidden at death; null without a bar or a parent.
    /// </summary>
    private GameObject? Frame => HealthBar?.Transform.Parent?.GameObject;

    public void Damage(float amount)
    {
        if (hitsound is not null) audioSource?.PlayOneShot(hitsound);
        Frame?.SetActive(true);
        Log.Info("DamageCalled");
        if (Name.Contains("Lion", StringComparison.Ordinal))
        {
            Log.Info("its Lion man");
            GetComponent<Animator>()?.SetTrigger("Hit");
        }
        if (Name.Contains("Tiger", StringComparison.Ordinal)) Log.Info("its tiger man");
        // Health is not clamped: from 100, two hits of 60 leave 40 (bar at 0.4) and then -20,
        // which triggers Death.
        currentHealth -= amount;
        if (HealthBar is not null) HealthBar.FillAmount = currentHealth / TotalHealth;
        if (currentHealth <= 0f && !PlayerDied) Death();
    }

    public void ApplyDamage(float amount)
    {
        // Unlike Damage, only the player makes the hit sound here.
        if (CompareTag("Player") && hitsound is not null) audioSource?.PlayOneShot(hitsound);
        Frame?.SetActive(true);
        Log.Info("DamageCalled");
        currentHealth -= amount;
        if (HealthBar is not null)
        {
            HealthBar.FillAmount = currentHealth / TotalHealth;
            Log.Info("check health");
        }
        if (currentHealth <= 0f && !PlayerDied) Death();
    }

    public void Death()
    {
        Frame?.SetActive(false);
        if (DeathObject is not null)
        {
            Instantiate(DeathObject, Transform.Position, Transform.Rotation);
            Destroy(GameObject);
        }
        if (CompareTag("Player"))
        {
            if (deadSound is not null) audioSource?.PlayOneShot(deadSound);
            UI_Manager.instance?.Level_Failed();
            DeathNotice?.SetActive(true);
            PlayerDied = true;
            if (damageReceiver is not null) damageReceiver.Enabled = false;
        }
        if (CompareTag("Enemy"))
        {
            ObjectiveHandler.instance?.EnemyKilled();
            if (deadSound is not null) audioSource?.PlayOneShot(deadSound);
        }
    }
}
