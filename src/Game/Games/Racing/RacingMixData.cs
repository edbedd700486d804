using System.Numerics;
using PinyinQuest.Engine.Core;

namespace PinyinQuest.Games.Racing;

/// <summary>The placement of one mixed letter: the carrier model that holds it and where the letter sits inside.</summary>
public class RacingMixData
{
    public SceneObject? m_ParentModel;
    public float m_ParentModelPosY;
    public Vector3 m_ParentModelRot;
    public float m_ParentModelScale = 1;
    public Vector3 m_ChildLocalPos;
    public Vector3 m_ChildLocalRot;
    public float m_ChildLocalScale = 1;
}

/// <summary>The source of a carrier for each letter in mixed-letter mode.</summary>
public delegate RacingMixData? RacingGetMixData();
