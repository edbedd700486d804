namespace PinyinQuest.Shell;

/// <summary>One switch of the channel settings.</summary>
public class ChannelItem
{
    public string Key = "";
    public string Value = "";
}
