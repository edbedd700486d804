using System.Collections;
using System.Numerics;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Platform;
using PinyinQuest.UI;
using PinyinQuest.Writing;

namespace PinyinQuest.Dev;

/// <summary>
/// Developer switch <c>--demo paint</c>: the free-painting screen on its own (colours, brushes, size;
/// Space erases). With <c>--autoplay</c> the child paints a wave with each brush in a colour of its own,
/// broader each time, and erases across the middle.
/// </summary>
public sealed class PaintDemo : Behaviour
{
    public new const string Name = "paint";
    private bool autoplay;

    public static void Start(bool autoplay)
    {
        Log.Info("Paint demo: opening " + UI_PaintDemo.ScreenName);
        C_UIMgr.GetInstance().OpenUI(UI_PaintDemo.ScreenName, []);
        if (autoplay) new SceneObject(nameof(PaintDemo)).AddComponent<PaintDemo>().autoplay = true;
    }

    protected override void OnFirstFrame()
    {
        if (autoplay) StartRoutine(Paint());
    }

    private static IEnumerator Paint()
    {
        PaintView? view = null;
        yield return new WaitUntil(() => (view = World.FindFirst<PaintView>()) is { _renderTex: not null });
        var screen = view!.Owner;
        var swatches = screen.Transform.FindDeep(UI_PaintDemo.SwatchesChild)!.Owner.GetComponentsInChildren<Engine.UI.Image>(true);
        var brushes = screen.Transform.FindDeep(UI_PaintDemo.BrushesChild)!.Owner.GetComponentsInChildren<Engine.UI.RawImage>(true);
        for (var row = 0; row < brushes.Count; row++)
        {
            view.SelectBrush(brushes[row]);
            view.SelectColor(swatches[row * 2 % swatches.Count]);
            view.SetBrushSize(PaintView.SizeForSlider(30 + row * 30));
            yield return Wave(view, 820 - row * 260);
        }
        // Space: the brush erases along a line across the waves
        view._paintBrushMat!.SetColor("_Color", new Engine.Rendering.Color(0, 0, 0, 0));
        view.SetBrushSize(PaintView.SizeForSlider(40));
        for (var x = 500f; x <= 1700; x += 40)
        {
            view.LerpPaint(new Vector2(x, 560));
            yield return null;
        }
        view._lastPoint = Vector2.Zero;
        Log.Info($"Paint demo: {view._renderTex!.Stamps.Count} stamps on the canvas");
    }

    private static IEnumerator Wave(PaintView view, float y)
    {
        for (var x = 400f; x <= 1800; x += 60)
        {
            view.LerpPaint(new Vector2(x, y + 80 * MathF.Sin(x / 120)));
            yield return null;
        }
        view._lastPoint = Vector2.Zero;
    }
}
