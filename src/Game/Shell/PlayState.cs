using PinyinQuest.Framework;
using PinyinQuest.Hub;
using PinyinQuest.UI;

namespace PinyinQuest.Shell;

/// <summary>The game state of a story, a mini-game, an exercise or the reading and writing modules.</summary>
public class PlayState : C_IState
{
    public const string StateName = "PlayState";

    public PlayState() => Name = StateName;

    public string Name { get; set; }

    /// <summary>Destroys every screen but the lasting ones and ends the running guide.</summary>
    public void OnStateEnter()
    {
        C_UIMgr.GetInstance().DestoryAllUI();
        GuideMgr.GetInstance().c_CurGuide = "";
    }

    public void OnStateLeave() { }
    public void OnStateOverride() { }
    public void OnStateResume() { }
}
