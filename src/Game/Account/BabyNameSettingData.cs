namespace PinyinQuest.Account;

/// <summary>One candidate recording of the child's name offered by the name service.</summary>
public class BabyNameSettingData
{
    public string BabyNameMP3 = "";
    public string PinYin = "";
}
