/*
 * Fills the player card once per opening from PlayerData, GameDataMgr's current level and the
 * LevelConfig tables. onOpenUI sets the child's details first, then the level pictures, the star
 * bar and the notice naming the stage to unlock. AgeText turns the stored birthday into the age
 * line and takes today's date as an argument, so it depends on no clock. Opening stops the
 * mascot's automatic play and closing restores it.
 */
using System.Globalization;
using System.Numerics;
using PinyinQuest.Account;
using Assets.Scripts.C_Framework;
using PinyinQuest.Audio;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.UI;
using PinyinQuest.Framework;
using PinyinQuest.Hub;
using PinyinQuest.Resources;
using PinyinQuest.UI;

namespace PinyinQuest.Shell;

/// <summary>The player card: the child's name, age, stars and level, and what the next level waits for.</summary>
public class UI_PlayerInfo : C_BaseUI
{
    public Image? m_Image_Avatar;
    public Label? m_Text_BabyName;
    public Label? m_Text_BabyAge;
    public Label? m_Text_StarCount;
    public Image? m_Image_ShowCurLevel;
    public Label? m_Text_CurLevel;
    public Image? m_Image_CurLevel;
    public Image? m_Image_NextLevel;
    public Image? m_Image_ProgressBar;
    public SceneObject? m_Image_UnlockStage;
    public Label? m_Text_UnlockStage;

    public override void onOpenUI(object[] uiObjParams)
    {
        HubHandOffs.SetMascotAutoPlay(false);
        HubHandOffs.MascotPlayAudio("common_544");
        if (m_Image_Avatar != null) m_Image_Avatar.Sprite = GameDataMgr.GetInstance().AvatarSprite;
        if (m_Text_BabyName != null) m_Text_BabyName.Text = PlayerData.BabyName.Length > 0 ? PlayerData.BabyName : C_Localization.GetLocalization("LOACAL_NO_BABY_NAME");
        if (m_Text_BabyAge != null) m_Text_BabyAge.Text = AgeText(PlayerData.BabyBirthday, PinyinQuest.Engine.Platform.WallClock.Now);
        if (m_Text_StarCount != null) m_Text_StarCount.Text = PlayerData.StarCount.ToString(CultureInfo.InvariantCulture);
        var level = GameDataMgr.GetInstance().CurLevel;
        // Index of the highest level, used below to keep the next level within the tables.
        var last = LevelConfig.LevelMaxStar.Length - 1;
        if (PlayerLevel.Picture(level) is { } cur)
        {
            if (m_Image_CurLevel != null) m_Image_CurLevel.Sprite = cur;
            if (m_Image_ShowCurLevel != null) m_Image_ShowCurLevel.Sprite = cur;
        }
        // A null or empty name leaves the label's present text in place.
        if (m_Text_CurLevel != null && PlayerLevel.Name(level) is { Length: > 0 } levelName) m_Text_CurLevel.Text = levelName;
        // At the highest level there is no next one, so its own picture is shown again.
        if (PlayerLevel.Picture(level >= last ? last : level + 1) is { } next && m_Image_NextLevel != null) m_Image_NextLevel.Sprite = next;
        var max = level < LevelConfig.LevelMaxStar.Length ? LevelConfig.LevelMaxStar[level] : 0;
        // The bar is the share of the level's star maximum, held within 0 and 1: with a maximum of
        // 50, 20 stars give 0.4 and 60 give 1. A level outside the table has max 0, which skips
        // the division and shows a full bar.
        if (m_Image_ProgressBar != null) m_Image_ProgressBar.FillAmount = max > 0 ? Math.Clamp((float)PlayerData.StarCount / max, 0, 1) : 1;
        // The notice appears only once the stars exceed the maximum while a higher level remains:
        // with a maximum of 50, 50 stars hide it and 51 show it. The last test guards the level +
        // 1 lookup below.
        if (PlayerData.StarCount <= max || level >= last || level + 1 >= LevelConfig.LevelUnlockStage.Length) m_Image_UnlockStage?.SetActive(false);
        else
        {
            m_Image_UnlockStage?.SetActive(true);
            var stage = LevelConfig.LevelUnlockStage[level + 1];
            if (m_Text_UnlockStage != null)
            {
                // Only this stage key has its own display text; other stages are shown as the
                // table holds them.
                m_Text_UnlockStage.Text = stage == "shuangpin" ? "双拼" : stage;
                // The notice is widened to fit its text plus 30 and keeps its height. The text
                // must be set first, because PreferredWidth is measured from it.
                if (m_Image_UnlockStage?.GetComponent<RectTransform>() is { } rt)
                    rt.SizeDelta = new Vector2(m_Text_UnlockStage.PreferredWidth + 30, rt.SizeDelta.Y);
            }
        }
    }

    /// <summary>
    /// The card's age line: whole years and "岁"; nothing while no birthday is set (or the child is not yet
    /// one), so a card never reads "0岁"; a stored birthday that cannot be read is logged and shows nothing.
    /// </summary>
    public static string AgeText(string birthday, DateTime today)
    {
        if (string.IsNullOrEmpty(birthday)) return "";
        int age;
        // Only a FormatException is handled, so an unreadable date costs the card its age line and
        // the rest is still filled in.
        try { age = C_CommonAlgorithm.GetAge(birthday, today); }
        catch (FormatException)
        {
            C_DebugHelper.LogWarning("player card: the stored birthday \"" + birthday + "\" is not a yyyy-MM-dd date");
            return "";
        }
        // The test also covers a negative age. The digits are culture-independent, while the
        // suffix comes from the localization table.
        return age < 1 ? "" : age.ToString(CultureInfo.InvariantCulture) + C_Localization.GetLocalization("LOACAL_AGE");
    }

    public override void onCloseUI()
    {
        AudioMgr.PlaySoundEffect("public_sd_042");
        HubHandOffs.SetMascotAutoPlay(true);
    }
}
