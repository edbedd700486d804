using System.Numerics;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.UI;
using PinyinQuest.UI;
using PinyinQuest.Collection;

namespace PinyinQuest.ContentBuilder.Screens;

public static partial class CollectionScreens
{
    /// <summary>The role introduction's background: a soft stage, the role's name on top and three info lines below.</summary>
    private static SceneObject RoleIntro()
    {
        var (root, _, canvas) = ScreenBuilder.Screen<C_BaseUI>("public_effect_chuchang_ui", 1);
        ScreenBuilder.FullScreen(canvas, "Bg", Color.FromHex("#FFE9C2"), false);
        ScreenBuilder.Label(canvas, "Text_mingzhi", "", 96, Brown, new Vector2(800, 140), new Vector2(0, 420));
        for (var i = 1; i <= 3; i++)
            ScreenBuilder.Label(canvas, "Text_0" + i, "", 48, Brown, new Vector2(1400, 80), new Vector2(0, -220 - 90 * (i - 1)));
        return root;
    }
}
