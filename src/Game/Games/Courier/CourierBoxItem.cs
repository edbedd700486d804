namespace Courier;

/// <summary>What one box on the belt carries.</summary>
public class CourierBoxItem
{
    public CourierGameBoxTpye m_BoxType = CourierGameBoxTpye.None;
    public string m_KeyFlag = "";
}
