using System.Numerics;
using PinyinQuest.Engine.Core;

namespace PinyinQuest.Story.Script;

/// <summary>One effect script: the object, how it is animated, where it stands, how long it plays.</summary>
public class EffectDataBase
{
    public string m_Name = "";
    public string m_EffectRourcePath = "";
    public string m_EffectType = "";
    public Vector3 m_Pos;
    public string mSpeakAndAnimationFilePath = "";
    public float mPlayTime = -1;
    public string mLayer = "";
    public SceneObject? m_Object;
}
