namespace TuJianUI.Core;

/// <summary>One letter of a group file: its list position, state, whether its ball is hidden, and the letter.</summary>
public class ItemData
{
    public int mHide;
    public int mState = -1;
    public int mIndex = -1;
    public string mWordName = "";
}
