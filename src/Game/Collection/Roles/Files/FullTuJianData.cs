/*
 * Holds the values of one word as plain fields, filled by FullTuJianModel from a line of a role
 * file. The initial values matter: they stand for each key that the line leaves out.
 */
using System.Numerics;

namespace PinyinQuest.Collection;

/// <summary>One word of a role file: its voice, role, letter model, effect and their placements.</summary>
public class FullTuJianData
{
    public string mWord = "";
    public string mAudioName = "";
    public string mRoleResPath = "";
    public string mRoleAnimatorAC = "";
    public string mShowAnimName = "";
    public string mEndShowAnimName = "";
    public string mIdleAnimName = "";
    public string mTextShowAnimName = "";
    public string mParticlePath = "";
    /// <summary>
    /// Used when the line has no roleParticleScale; for an unknown word RequestParticleScale
    /// returns 0 instead.
    /// </summary>
    public float mRoleParticleScale = 0.5f;
    public Vector3 mRoleParticlePos = Vector3.Zero;
    public Vector3 mRoleParticleRotation = Vector3.Zero;
    public Vector3 mRolePosition = Vector3.Zero;
    public Vector3 mRoleScale = Vector3.One;
    public Vector3 mRoleRotation = Vector3.Zero;
    public string mTextResPath = "";
    public string mTextAC = "";
    public Vector3 mTextPosition = Vector3.Zero;
    public Vector3 mTextScale = Vector3.One;
    public Vector3 mTextRotation = Vector3.Zero;
    /// <summary>
    /// A line without this key yields (1, 1, 1), while RequestZmParticlePos gives zero for an
    /// unknown word.
    /// </summary>
    public Vector3 mZmParticlePos = Vector3.One;
    public float mZmParticleScale = 1f;
    public Vector3 mZmParticleRotation = Vector3.One;
}
