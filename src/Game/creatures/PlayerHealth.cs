using System.Globalization;
using Brakenfell.Engine;

namespace Brakenfell.Game;

/// <summary>
/// The player's percentage health: animals' attacks take it down, it comes back by 1 a second, and when it is
/// gone the level starts again from its beginning.
/// </summary>
public class PlayerHealth : Component
{
    public float startingHealth = 100f;
    public float currentHealth = 100f;
    public UIText? healthText;
    public float timer;

    private float shown = float.NaN;

    protected override void OnCreated()
    {
        currentHealth = startingHealth;
        healthText = World.FindByName("HealthText")?.GetComponent<UIText>();
        Show();
    }

    protected override void OnFrame()
    {
        timer += Time.DeltaTime;
        if (timer >= 1f && currentHealth < 100f)
        {
            currentHealth += 1f;
            timer = 0f;
        }
        Show();
    }

    public void DamagePlayer(float damageTaken)
    {
        // The player sees being hurt: the blood overlay for a second, as an attack volume shows it.
        var blood = UI_Manager.instance?.BloodImage;
        if (blood is not null && damageTaken > 0f)
        {
            blood.SetActive(true);
            CancelInvoke(nameof(HideBlood));
            Invoke(nameof(HideBlood), 1f);
        }
        currentHealth -= damageTaken;
        if (currentHealth <= 0f) SceneLoader.Load(SceneLoader.ActiveName);
    }

    public void HideBlood() => UI_Manager.instance?.BloodImage?.SetActive(false);

    /// <summary>The health as the label shows it: shortest decimal form and "%".</summary>
    public static string Format(float health)
    {
        // Whole percentages (the once-a-second recovery's) are made once, not every second.
        int whole = (int)health;
        return whole == health && whole >= 0 && whole < Wholes.Length ? Wholes[whole] : health.ToString(CultureInfo.InvariantCulture) + "%";
    }

    private static readonly string[] Wholes = BuildWholes();

    private static string[] BuildWholes()
    {
        var t = new string[101];
        for (int i = 0; i < t.Length; i++) t[i] = i.ToString(CultureInfo.InvariantCulture) + "%";
        return t;
    }

    // The text is made only when the value changes.
    private void Show()
    {
        if (healthText is null || currentHealth.Equals(shown)) return;
        shown = currentHealth;
        healthText.Text = Format(currentHealth);
    }
}
