using PinyinQuest.Audio;

namespace PinyinQuest.Collection;

/// <summary>The panel's spoken lines: the child's name recording first when there is one, then the line.</summary>
public static class PanelLines
{
    public const string Folder = "konglong/sound/collectPanel/";

    public static void NameThen(string line)
    {
        void Line() => AudioManager.Instance.PlayerSound(Folder + line, false, null);
        if (PlayNickNameMoudle.GetInstance().InitNickName() == null) Line();
        else PlayNickNameMoudle.GetInstance().OnPlay(Line, false);
    }

    public static void Say(string line) => AudioManager.Instance.PlayerSound(Folder + line, false, null);

    /// <summary>The grey cover of an icon by fragment count: complete at 3 (the first dinosaur at 1).</summary>
    public static float IconFill(string name, int count)
    {
        if (name == KonglongDataName.kl01) return count >= 1 ? 0f : 1f;
        return count switch { 3 => 0f, 2 => 0.33f, 1 => 0.66f, _ => 1f };
    }
}
