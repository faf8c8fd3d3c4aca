using Brakenfell.Engine;

namespace Brakenfell.Game;

/// <summary>Placed in the scenes reached from the menu: resumes the sound the menu's start button paused and shows the thermal button.</summary>
public class Game_Handler : Component
{
    public static Game_Handler? instance;

    /// <summary>Written by the environment-variant buttons; nothing reads it yet.</summary>
    public static bool Snow;

    public GameObject? InfraredBtn;

    protected override void OnCreated()
    {
        instance = this;
        AudioListener.Pause = false;
    }

    protected override void OnStarted() => InfraredBtn?.SetActive(true);
}
