using PinyinQuest.Engine.UI;
using PinyinQuest.UI;

namespace Game_Minor;

/// <summary>The pressure gauge of the balloon games: a radial filled image.</summary>
public class ui_g_da_qi_qiu : C_BaseUI
{
    public const string TemplatePath = "g_da_qi_qiu/prefab/ui_g_da_qi_qiu.prefab";

    public Image? m_Image_TimeLoading;

    public override void onInit() => Rrefresh();

    public void SetTimeLoading(float amount)
    {
        if (m_Image_TimeLoading != null) m_Image_TimeLoading.FillAmount = amount;
    }

    public void Failure() => SetTimeLoading(0);
    public void Succeed() => SetTimeLoading(0);
}
