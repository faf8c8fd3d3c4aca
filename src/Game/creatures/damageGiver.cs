using Brakenfell.Engine;

// The component keeps the name the scenes and the other components know it by.
#pragma warning disable CS8981
namespace Brakenfell.Game;

/// <summary>
/// A trigger volume on an attacking creature's body part: touching the player flashes the blood overlay for a
/// second and deals <see cref="DamageHealth"/> to the player's health.
/// </summary>
public class damageGiver : Component
{
    public GameObject? DamageImage;
    public int DamageHealth = 10;
    public float DamageToGive;
    public GameObject? HitFx;

    protected override void OnStarted()
    {
        var controller = World.FindWithTag("GameController");
        DamageImage = controller?.GetComponent<UI_Manager>()?.BloodImage;
    }

    protected override void OnTriggerEntered(Collider other)
    {
        if (Log.Writes(LogLevel.Info)) Log.Info("Trigger " + other.Tag);
        if (!other.CompareTag("Player")) return;
        DamageImage?.SetActive(true);
        Invoke(nameof(HideImage), 1f);
        other.GetComponent<DamageCharacter>()?.ApplyDamage(DamageHealth);
    }

    public void HideImage() => DamageImage?.SetActive(false);

    protected override void OnDestroyed() => Log.Info("Script was destroyed");
}
