using System.Numerics;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Platform;
using PinyinQuest.Engine.UI;
using PinyinQuest.Resources;

namespace PinyinQuest.Games.Kitchen;

/// <summary>
/// The donut games' countdown screen: makes a round bar from its template "UI_CountDownSlider" for a
/// dough point, 80 pixels above the point's screen position, full and hidden.
/// </summary>
public class UI_MakingDonuts : Behaviour
{
    public const string SliderTemplate = "UI_CountDownSlider";
    public const float BarLift = 80f;

    /// <summary>The canvas the bars go on (the screen's "Canvas").</summary>
    public RectTransform? m_Canvas;

    /// <summary>A bar at the screen point; none when the bar template is missing.</summary>
    public Slider? InitSlider(Vector2 screen)
    {
        var template = GameResMgr.Instance.LoadResource<SceneObject>(SliderTemplate, KitchenAssets.GameFolder, "Prefabs", false);
        if (template == null)
        {
            Log.Error("none slider template " + SliderTemplate);
            return null;
        }
        var parent = m_Canvas != null ? m_Canvas.Transform : Transform;
        var bar = World.Instantiate(template, parent);
        var slider = bar.GetComponent<Slider>() ?? bar.GetComponentInChildren<Slider>(true);
        if (slider == null) return null;
        bar.Transform.Position = new Vector3(screen.X, screen.Y + BarLift, bar.Transform.Position.Z);
        slider.Value = 1;
        bar.SetActive(false);
        return slider;
    }
}
