/*
 * Runs a star from display to landing: Show stores the callback and resets the star, a tap on its
 * button starts Move, and the end of the tweens calls Landed, which hides everything and reports
 * back. Init finds the parts and must come first, so both Show and the first frame call it if the
 * star is still unknown.
 */
using System.Numerics;
using PinyinQuest.Engine.Animation.Tweening;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.UI;

namespace PinyinQuest.Effects;

/// <summary>A star that, once shown and tapped, shrinks while it flies into the star counter.</summary>
public class WinMgr : Behaviour
{
    public RectTransform? StarRT;
    public RectTransform? EndPosRT;
    public Action? ShowAction;
    public Transform? TuoWei;
    public Label? m_StartNum;

    public const float FlightSeconds = 0.8f;

    protected override void OnFirstFrame()
    {
        // Show may already have run Init; a second run would set the scale to zero and hide the
        // star just shown.
        if (StarRT == null) Init();
    }

    public void Init()
    {
        Transform.LocalScale = Vector3.Zero;
        StarRT = Transform.Find("Star") as RectTransform;
        TuoWei = StarRT?.FindDeep("ui_public_effect_js_tuowei");
        var button = StarRT?.Owner.GetComponent<Button>();
        if (button != null)
        {
            // Removing first keeps a single listener when Init runs again, so one tap starts one
            // flight.
            button.OnClick.RemoveListener(Move);
            button.OnClick.AddListener(Move);
        }
        TuoWei?.Owner.SetActive(false);
    }

    public void Show(Action? showOver)
    {
        ShowAction = showOver;
        if (StarRT == null) Init();
        if (StarRT == null) return;
        StarRT.Owner.SetActive(true);
        Transform.LocalScale = Vector3.One;
        StarRT.AnchoredPosition = Vector2.Zero;
        StarRT.LocalScale = Vector3.One;
    }

    public void Move()
    {
        if (StarRT == null) return;
        TuoWei?.Owner.SetActive(true);
        // A tap in mid-flight drops the running tweens, so two flights don't pull at the star
        // together; it starts again at full size from where it is.
        StarRT.KillTweens();
        StarRT.LocalScale = Vector3.One;
        // Without an end position the star shrinks on the spot.
        var end = EndPosRT != null ? EndPosRT.Position : StarRT.Position;
        Tweens.Sequence()
            .Append(StarRT.ScaleTo(0f, FlightSeconds))
            .Join(StarRT.MoveTo(end, FlightSeconds))
            .WhenComplete(Landed);
    }

    private void Landed()
    {
        if (ShowAction == null) return;
        TuoWei?.Owner.SetActive(false);
        Transform.LocalScale = Vector3.Zero;
        // Called last, so a callback that calls Show again isn't undone by the hiding above.
        ShowAction();
    }

    public void SetStarSum(string sum)
    {
        if (m_StartNum != null) m_StartNum.Text = sum;
    }
}
