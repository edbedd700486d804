using System.Numerics;

namespace PinyinQuest.Games.Racing;

/// <summary>One record of the racing item table, shared by every spawned copy of the item.</summary>
public class G_RacingItem
{
    public string m_ItemFlag = "";
    public int m_ItemType = (int)RacingItemType.Letter;
    public float m_BuffDur;
    public int m_BuffType = (int)RacingBuffType.None;
    public string m_ModelName = "";
    public float m_ModelOffsetY;
    public Vector3 m_ModelRot;
    public float m_ModelScale = 1;
    public string m_ScreenEffName = "";
    public string m_PlayerEffName = "";
    public string m_AudioName = "";
    public string m_AudioEffName = "";
}
