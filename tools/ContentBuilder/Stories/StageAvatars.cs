/*
 * Builds a small looping UI effect for a stage button and saves it as a compact template document.
 * Write runs Build inside EngineRuntime.BuildTemplate and names the file after the stage key.
 * StageStoryWriter calls it with the stage's first card while its headless host is open, after
 * StoryCards.Write has run for that card, since Build loads the card's texture as a sprite.
 */
using System.Numerics;
using PinyinQuest.Engine.Animation.Tweening;
using PinyinQuest.Engine.Assets;
using PinyinQuest.Engine.Content;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.UI;
using PinyinQuest.Hub;
using PinyinQuest.UI;

namespace PinyinQuest.ContentBuilder.Stories;

/// <summary>
/// The avatar effect of each stage button, "ui_zjm_" + key: the stage's first letter block, tinted in
/// its group's colour, bobbing at the top corner of the button's title picture.
/// </summary>
public static class StageAvatars
{
    public const string Folder = "PackagingResources/c_framework/effect/prefab/";

    public static void Write(string root, string key, StoryCard card)
    {
        var template = EngineRuntime.BuildTemplate(() => Build(key, card));
        // The file name repeats the root object's name, prefix plus key, so the two must change
        // together.
        ContentFiles.WriteDoc(root, Folder + UI_Stage.AvatarEffectPrefix + key + Documents.TemplateExtension, ContentFiles.Compact(Documents.WriteTemplate(template)));
    }

    private static SceneObject Build(string key, StoryCard card)
    {
        var rt = RectTransform.Create(UI_Stage.AvatarEffectPrefix + key).Place(new Vector2(0.5f, 0.5f), new Vector2(110, 110), Vector2.Zero, new Vector2(0.5f, 0.5f));
        rt.Owner.Layer = 5;
        var block = ScreenBuilder.Image(rt, "Block", null, Color.FromHex(StoryCards.Colour(card.Unit)), new Vector2(104, 104), new Vector2(160, 210));
        block.Sprite = BuiltinResources.Load<Sprite>(StoryCards.TexturePath(card) + ".png");
        block.Owner.Transform.LocalRotation = Angles.FromEuler(0, 0, -12);
        var bob = block.Owner.AddComponent<TweenAnimation>();
        bob.Kind = TweenAnimationKind.LocalMove;
        // Same x as the block's start at (160, 210), so it moves straight up by 16; Yoyo then
        // brings it back, 2.2 s for a full bob, repeated without end by the -1.
        bob.EndValue = new Vector3(160, 226, 0);
        bob.Duration = 1.1f;
        bob.Loops = -1;
        bob.LoopType = LoopType.Yoyo;
        bob.Ease = Ease.InOutSine;
        return rt.Owner;
    }
}
