/*
 * Holds one step in two layers: SpeakScript fills in what the script line gives, then
 * SpeakSystemController adds the animator, end actions and names shared by the whole script before
 * any step runs.
 */
using System.Numerics;
using PinyinQuest.Engine.Animation;

namespace PinyinQuest.Story.Script;

/// <summary>One step of a speak script.</summary>
public class SpeakSystemData
{
    /// <summary>How a step drives its animator parameter.</summary>
    public enum ActionType
    {
        /// <summary>
        /// The numbers are the ones a script writes after "SH_ANIAMTION_TYPE,"; a step without that
        /// key keeps 0 and fires a trigger.
        /// </summary>
        eTrriger = 0,
        eBool = 1,
        eInt = 2,
        eFloat = 3,
    }

    /// <summary>Kinds of sound a script may name (carried only).</summary>
    public enum AudioType
    {
        eBackGroundMusic = 0,
        ePlayerSound = 1,
        eEffect = 2,
    }

    public Animator? animator;
    public string clipName = "";
    public string transitionName = "";
    public int stateType;
    public string stateVaule = "";
    public string audioName = "";
    public string audioType = "";
    public string audioPath = "";
    public float startAuidoTime;
    public Action? SpeakActionOver;
    public Action<string, string>? PlayAnimatorOverViaSceneName;
    public int CurActionIndex;
    public bool LocalFile;
    public string RoleKey = "";
    public string SceneName = "";
    public Vector3 CurrentPos;
    public bool SetCurrentPosFlag;
    public Vector3 m_DestionPosition;
    public bool MoveViaPositionFlag;
    public float MoveToDesitonTime;
    public float StartPlayAnimationTime;
    public float PlayOverTime = -1;
    /// <summary>
    /// 1 hides and 2 destroys the controller's object, both ending the script; other values let it
    /// continue.
    /// </summary>
    public int mHideOrDestoryOrStay;
}
