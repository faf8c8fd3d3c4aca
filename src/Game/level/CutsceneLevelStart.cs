using Brakenfell.Engine;

namespace Brakenfell.Game;

/// <summary>
/// Shown by the end of an intro cutscene (one of its <see cref="Cutscene_Hunting.True_objects"/>): starts the level
/// of the current hunting mode and level index in the gameplay scene.
/// </summary>
public sealed class CutsceneLevelStart : Component
{
    public string GameplayScene = UI_Manager.GameplayScene;

    protected override void OnEnabled()
    {
        Time.TimeScale = 1f;
        SceneLoader.Load(GameplayScene);
    }
}
