using System.Numerics;

namespace PinyinQuest.Writing;

/// <summary>The brush game's content paths and names, shared with the content builder.</summary>
public static class BrushAssets
{
    public const string CoreName = "G_Dtnl_Brush";
    public const string CoreFolder = "g_common/prefabs/";
    public const string BaseScene = "py_scene_dtnl";
    public const string CameraObject = "dtnl_Camera";

    public const string Particle = "public/effect/prefab/public_effect_biansheng.prefab";
    public const string TreeTemplate = "g_slg_game/prefab/ps_scene_05b.prefab";
    public const string OptionCanvas = "g_slg_game/prefab/dtnlCam30Canvas.prefab";
    public const string WriteCanvas = "g_slg_game/prefab/dtnlCam30Canvas_Write.prefab";
    public const string FinishedTree = "g_slg_game/prefab/ps_05_23.prefab";
    /// <summary>The garden's mascot model (the story mascot, its front turned to face along its forward).</summary>
    public const string Mascot = "dtnl/model/public_model_JOV@mesh";
    public const string MascotController = "dtnl/animatorcontroller/public_model_JOV_dtnl_cam30@mesh_AnimatorController.controller";
    public const string MascotTalk = "JOV_talk1@anim";
    public const string MascotCommend = "JOV_commend@anim";

    public const string TaskVoice = "dtnl/sound/dtnlyx_018.ogg";
    public const string PraiseVoice = "dtnl/sound/dtnlyx_021.ogg";
    public const string ResultSound = "public/sound/common_39";

    public const string OutlinesChild = "xuxian_Img";
    public const string PicturesChild = "xuanze_Img";
    public const string PanelCameraChild = "Camera";
    public const string WriteChild = "UICanvas";

    /// <summary>The five saplings of the tree template, in tree order.</summary>
    public static readonly string[] Saplings = ["ps_05_21", "ps_05_21 (1)", "ps_05_21 (2)", "ps_05_21 (3)", "ps_05_21 (4)"];
    /// <summary>The letter traced on each tree, in tree order.</summary>
    public static readonly string[] Letters = ["d", "t", "n", "l", "d"];

    /// <summary>The camera's pose while the task is given and at the end.</summary>
    public static readonly Vector3 StartCameraPos = new(123.84f, -1.31f, 26.67f);
    public static readonly Vector3 StartCameraEuler = new(0, -32.613f, 0);
    /// <summary>The camera's pose while the pictures are chosen.</summary>
    public static readonly Vector3 SelectCameraPos = new(121.52f, -1, 30.29f);
    public static readonly Vector3 SelectCameraEuler = new(0, -32.6f, 0);
    public static readonly Vector3 MascotPos = new(123.41f, -2.074f, 28.9f);
    public static readonly Vector3 MascotEuler = new(0, -197.368f, 0);

    /// <summary>The camera position in front of each tree.</summary>
    public static Vector3[] TreeCameraPositions() =>
    [
        new(115.64f, -1.38f, 32.16f), new(117.24f, -1.38f, 33.18f), new(118.95f, -1.38f, 34.28f),
        new(120.53f, -1.38f, 35.28f), new(122.18f, -1.38f, 36.34f),
    ];
}
