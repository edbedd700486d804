using System.Numerics;

namespace PinyinQuest.Collection;

/// <summary>One word of a picture book's word file: its voice and the placements of its effect, letter and ball.</summary>
public class EmptyTuJianData
{
    public Vector3 mParticlePos = Vector3.Zero;
    public float mParticleScale = 1f;
    public Vector3 mParticleRotation = Vector3.Zero;
    public Vector3 mMeshRotation = Vector3.Zero;
    public Vector3 mMeshPos = Vector3.Zero;
    public Vector3 mMeshScale = Vector3.Zero;
    public Vector3 mBallRotation = Vector3.Zero;
    public Vector3 mBallPos = Vector3.Zero;
    public Vector3 mBallScale = Vector3.Zero;
    public string mWordArr = "";
    public string mAudioName = "";
}
