/*
 * Shows the current avatar and hands the two photo actions to GameHelper. Those calls return no
 * picture here; the image is read again from GameDataMgr whenever PlayerDataChange arrives, until
 * onCloseUI unregisters.
 */
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.UI;
using PinyinQuest.Framework;
using PinyinQuest.UI;

namespace PinyinQuest.Shell;

/// <summary>The avatar screen: a photo taken or picked through the host becomes the avatar.</summary>
public class UI_AvatarSetting : C_BaseUI
{
    public Image? m_Image_Avatar;
    [NotSerialized] public C_Event m_PlayerDataChangeEvent = new();

    public override void onOpenUI(object[] uiObjParams)
    {
        // Drawn once directly, since the event only reports later changes.
        Show();
        m_PlayerDataChangeEvent.RegisterEvent(C_EnumEventChannel.Global, "PlayerDataChange", _ => Show());
    }

    private void Show()
    {
        if (m_Image_Avatar != null) m_Image_Avatar.Sprite = GameDataMgr.GetInstance().AvatarSprite;
    }

    public override void onCloseUI() => m_PlayerDataChangeEvent.UnregisterEvent();

    public void Photograph() => GameHelper.GetInstance().SendPhotograph();
    public void UsePhotoAlbum() => GameHelper.GetInstance().SendUsePhotoAlbum();
}
