namespace PinyinQuest.Reading;

/// <summary>The four animation state names of a character: idle, on click, on recording, completed.</summary>
public class ReadModuleAnimData
{
    public string? Anim_Idle;
    public string? Anim_OnClick;
    public string? Anim_OnRecording;
    public string? Anim_Completed;

    public ReadModuleAnimData(string origin)
    {
        var names = origin.Split(',');
        if (names.Length < 4)
        {
            Engine.Platform.Log.Info("data format error with length:" + names.Length);
            return;
        }
        Anim_Idle = names[0].Trim();
        Anim_OnClick = names[1].Trim();
        Anim_OnRecording = names[2].Trim();
        Anim_Completed = names[3].Trim();
    }
}
