using PinyinQuest.Framework;

namespace Game_Minor;

/// <summary>One entry of a weighted draw: the value drawn and its share (only shares above 0 take part).</summary>
public class RandomItem<T>
{
    public T? Flag;
    public int Percent;

    public RandomItem(T flag, int percent)
    {
        if (percent <= 0)
        {
            C_DebugHelper.LogError("占比小于等于0 不应该参与随机抽取");
            return;
        }
        Flag = flag;
        Percent = percent;
    }
}
