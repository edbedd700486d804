using System.Numerics;
using PinyinQuest.Account;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Input;
using PinyinQuest.Engine.UI;
using PinyinQuest.UI;

namespace PinyinQuest.Hub;

/// <summary>The overlay of the reading and writing modules: the child's stars, the star flights' target, the way back.</summary>
public class UI_ReadWriteMain : C_BaseUI
{
    /// <summary>Where the word reward chain's star flies to: the star icon's world position.</summary>
    public static Vector3 StarPos;

    public Transform? m_Transform_Star;
    public Label? m_Text_Star;

    public override void onAdaption()
    {
        if (m_Transform_Star.IsAlive()) StarPos = m_Transform_Star!.Position;
    }

    public override void onUpdate()
    {
        if (m_Text_Star.IsAlive()) m_Text_Star!.Text = PlayerData.StarCount.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (PlayerInput.GetKeyUp(Key.Escape)) GoMainCity();
    }

    public void GoMainCity() => ReadWriteMgr.Instance.GoMainCity();
}
