using System.Numerics;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.UI;
using PinyinQuest.UI;

namespace PinyinQuest.Dev;

/// <summary>
/// Developer demo: live labels of toned ü ("lǜ" on the left half, "nǚ" on the right), large and white on
/// black over everything, to look at where the tone mark sits over the dots.
/// </summary>
public static class LetteringDemo
{
    public const string Name = "lettering";
    public static readonly string[] Words = ["lǜ", "nǚ"];
    public const int Size = 300;

    public static void Build()
    {
        _ = C_UIMgr.GetInstance();
        var canvasRt = Engine.UI.RectTransform.Create("LetteringCanvas");
        canvasRt.Owner.AddComponent<Canvas>().SortingOrder = 1000;
        canvasRt.Owner.AddComponent<CanvasScaler>();
        ScreenBuilder.FullScreen(canvasRt, "Black", Color.Black, blocks: true);
        for (var i = 0; i < Words.Length; i++)
            ScreenBuilder.Label(canvasRt, "Word" + i, Words[i], Size, Color.White, new Vector2(900, 500), new Vector2((i - 0.5f) * 960, 0));
    }
}
