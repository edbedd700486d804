/*
 * Each frame, onUpdate pulls the run's remaining time, bar fills and star count from ExerciseMgr
 * and the child's total from PlayerData, and pushes them into the widgets. The total, the
 * countdown digits and the run's stars each keep their last shown value in a field, so text,
 * sprites, flips and sounds follow changes, while the bars are written every frame. Showing or
 * hiding the pause or leave layer also sets the exercise's pause. onAdaption publishes the star
 * icon's position, which the exercise reward chain reads when it opens the star screen.
 */
using PinyinQuest.Account;
using System.Numerics;
using PinyinQuest.Engine.Animation;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Input;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.UI;
using PinyinQuest.Shell;
using PinyinQuest.Audio;
using PinyinQuest.UI;

namespace PinyinQuest.Hub;

/// <summary>
/// The overlay over a timed exercise: the child's stars, the time and score bars, the stars of the
/// run, the countdown digits of the last ten seconds, and the pause and leave layers.
/// </summary>
public class UI_ExerciseMain : C_BaseUI
{
    public const string FlipState = "ui_public_effect_wz";

    /// <summary>Where the reward chain's stars fly to: the star icon's world position.</summary>
    public static Vector3 StarPos;

    public SceneObject? m_GoMainCityLayer;
    public SceneObject? m_PauseLayer;
    public Transform? m_Transform_Star;
    public Image?[] m_StarVec = [];
    public Label? m_Text_Star;
    public Image? m_Image_StarLoading;
    public Image? m_Image_TimeLoading;
    public Image? m_Image_TimeStaminaBorder;
    public Animator? m_TimeAnimator;
    public Image? m_Image_BeforeTime;
    public Image? m_Image_afterTime;
    public Sprite?[] m_TimeSpriteVec = [];
    /// <summary>
    /// Starts one above the highest second the countdown stores, so 9 already counts as a change.
    /// </summary>
    public int m_nCurTime = 10;
    public int starCount;
    /// <summary>
    /// Starting at -1 makes the first update write the label even for a total of zero.
    /// </summary>
    private int shownStars = -1;

    public override void onAdaption()
    {
        if (m_Transform_Star.IsAlive()) StarPos = m_Transform_Star!.Position;
    }

    public override void onUpdate()
    {
        var mgr = ExerciseMgr.Instance;
        if (m_Text_Star.IsAlive() && shownStars != PlayerData.StarCount)
        {
            shownStars = PlayerData.StarCount;
            m_Text_Star!.Text = shownStars.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        if (m_Image_TimeLoading.IsAlive()) m_Image_TimeLoading!.FillAmount = mgr.RemainingTimeFillAmount;
        if (m_Image_StarLoading.IsAlive()) m_Image_StarLoading!.FillAmount = mgr.ScoreFillAmount;
        UpdateCountdown(mgr.RemainingTime);
        UpdateStars(mgr.StarCount);
        if (PlayerInput.GetKeyUp(Key.Escape))
        {
            // The first Escape opens the leave layer and pauses; another one while it is open
            // leaves.
            if (m_GoMainCityLayer.IsAlive() && m_GoMainCityLayer!.ActiveSelf) GoMainCity();
            else ShowGoMainCityLayer();
        }
    }

    private void UpdateCountdown(float remaining)
    {
        var digits = m_TimeAnimator.IsAlive() ? m_TimeAnimator!.Owner : null;
        if (remaining >= 10)
        {
            digits?.SetActive(false);
            m_Image_TimeStaminaBorder?.Owner.SetActive(true);
            return;
        }
        digits?.SetActive(true);
        // The cast drops the fraction: 9.7 gives 9 and 0.4 gives 0, so zero appears during the
        // last second, before time is up.
        var whole = (int)remaining;
        if (whole == m_nCurTime) return;
        m_nCurTime = whole;
        if (m_nCurTime == 0)
        {
            m_Image_TimeStaminaBorder?.Owner.SetActive(false);
            // a run that reaches its target early jumps here from above 1: the digits still hold the template's
            SetDigit(m_Image_BeforeTime, 0);
            SetDigit(m_Image_afterTime, 0);
            return;
        }
        m_Image_TimeStaminaBorder?.Owner.SetActive(true);
        SetDigit(m_Image_BeforeTime, m_nCurTime);
        // At 9 only the first image is set and no flip plays; at 5 the images get 5 and 4 and the
        // flip restarts from its beginning.
        if (m_nCurTime == 9) return;
        SetDigit(m_Image_afterTime, m_nCurTime - 1);
        m_TimeAnimator?.Play(FlipState, 0, 0);
    }

    private void SetDigit(Image? image, int digit)
    {
        if (!image.IsAlive() || digit < 0 || digit >= m_TimeSpriteVec.Length) return;
        image!.Sprite = m_TimeSpriteVec[digit];
    }

    private void UpdateStars(int stars)
    {
        if (stars == starCount) return;
        starCount = stars;
        // A count going back to zero turns the stars off silently.
        if (starCount != 0) AudioMgr.PlaySoundEffect("public_sd_049");
        for (var i = 0; i < m_StarVec.Length; i++)
            m_StarVec[i]?.Owner.SetActive(starCount >= i + 1);
    }

    public void ShowPauseLayer() => SetLayer(m_PauseLayer, true);
    public void HidePauseLayer() => SetLayer(m_PauseLayer, false);
    public void ShowGoMainCityLayer() => SetLayer(m_GoMainCityLayer, true);
    public void HideGoMainCityLayer() => SetLayer(m_GoMainCityLayer, false);

    public void GoMainCity() => ExerciseMgr.Instance.GoMainCity();

    private static void SetLayer(SceneObject? layer, bool show)
    {
        // The pause is set even when the layer is missing.
        layer?.SetActive(show);
        ExerciseMgr.Instance.Pause(show);
    }
}
