using System.Numerics;
using PinyinQuest.Engine.Core;

namespace Game_Minor;

/// <summary>The j, q, x pumping scene: its balloons grow to twice the size, and it names the pump.</summary>
public class g_da_qi_qiu_q : g_da_qi_qiu
{
    public Transform? m_Daqitong;
    public Vector3 m_QiQiuScale;

    protected override float ScaleLimit => 2f;
}
