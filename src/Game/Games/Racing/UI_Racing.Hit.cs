using System.Globalization;
using System.Numerics;
using PinyinQuest.Engine.Animation.Tweening;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.UI;
using PinyinQuest.UI;

namespace PinyinQuest.Games.Racing;

/// <summary>What the racing screen shows where the car collects a letter: a star that bursts and the points rising from the block.</summary>
public partial class UI_Racing
{
    public const string HitPopName = "HitPop";
    public const string HitPointsName = "HitPoints";
    public const float PopSeconds = 0.45f;
    public const float RiseSeconds = 1f;
    public const float RisePixels = 160;

    /// <summary>The burst and the rising points at a screen point (the block's); they go by themselves.</summary>
    public void ShowHit(Vector2 screen, int points)
    {
        if (UICanvas == null) return;
        var canvas = UICanvas.Transform;
        var at = new Vector3(screen, canvas.Position.Z);
        var pop = ScreenBuilder.Image(canvas, HitPopName, "star", UIStyle.Sun, new Vector2(150, 150));
        pop.Transform.Position = at;
        pop.Transform.LocalScale = new Vector3(0.4f);
        Tweens.Sequence().WithTarget(this)
            .Append(pop.Transform.ScaleTo(1.6f, PopSeconds).WithEase(Ease.OutQuad))
            .Join(pop.FadeTo(0, PopSeconds).WithEase(Ease.InQuad))
            .AppendCallback(() => World.Destroy(pop.Owner));
        var label = ScreenBuilder.Label(canvas, HitPointsName, "+" + points.ToString(CultureInfo.InvariantCulture), 76, UIStyle.Sun, new Vector2(240, 110));
        label.OutlineWidth = 5;
        label.OutlineColor = UIStyle.Ink;
        label.Transform.Position = at;
        Tweens.Sequence().WithTarget(this)
            .Append(label.Transform.MoveTo(at + new Vector3(0, RisePixels, 0), RiseSeconds).WithEase(Ease.OutQuad))
            .Join(label.FadeTo(0, RiseSeconds).WithEase(Ease.InQuart))
            .AppendCallback(() => World.Destroy(label.Owner));
    }
}
