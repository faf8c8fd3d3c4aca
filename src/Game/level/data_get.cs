using Brakenfell.Engine;

namespace Brakenfell.Game;

/// <summary>The gameplay scene's data holder: the player object and the shared level assets.</summary>
public class data_get : Component
{
    public static data_get? inst;

    /// <summary>The first dinosaur level, loaded once at start so its assets are ready ahead of use.</summary>
    public const string PreloadedLevel = "Mode1_Levels/Lev (1)";

    public GameObject? MainPlayer;
    public Texture?[] HutningText = [];
    public GameObject?[] Lights_objs = [];
    public GameObject?[] particles_objs = [];
    public GameObject? Night_light;
    public TerrainLayer?[] Layer_arrangement = [];
    public Texture?[] All_texturess_Forset = [];
    public Texture?[] All_texturess_Snow = [];
    public Texture?[] All_texturess_Desert = [];
    public Material?[] Skyboxes_Materails = [];
    public Texture?[] tree_textures = [];
    public Material? Tree_material;
    public Kits.MouseLook? sm_look;

    protected override void OnStarted()
    {
        inst = this;
        Resources.Load(PreloadedLevel);
    }
}
