namespace PinyinQuest.Collection;

/// <summary>The role act player of the role introduction, on its own role file.</summary>
public class IntroduceRoleAndWordAnimMgr : RoleAndWordAnimMgr
{
    public IntroduceRoleAndWordAnimMgr() => _FilePath = "RoleWordAudio.txt";
}
