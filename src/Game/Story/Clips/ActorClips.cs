using System.Numerics;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Sequencer;

namespace PinyinQuest.Story;

/// <summary>Destroys the clip's actor <see cref="_WaitTime"/> seconds after the playhead enters the clip.</summary>
public class SetActorDestory : ActorClip
{
    public float _length = 1f;
    public float _WaitTime;

    public override float Length { get => _length; set => _length = value; }

    public override void OnEnter()
    {
        var actor = Actor;
        if (actor.IsAlive()) World.Destroy(actor, Math.Max(0f, _WaitTime));
    }
}

/// <summary>Carries a shadow's position and rotation for the authoring tools; it does nothing in play.</summary>
public class ShadowTarvik : DirectorClip
{
    public Vector3 ShaowPos;
    public Quaternion ShaowQuaternion = Quaternion.Identity;
}

/// <summary>Carries the fields of the scene hand-over clips for older cutscenes; it does nothing in play.</summary>
public class UnLoadBase : DirectorClip
{
    public float timeOffset;
    public string oldScenName = "";
    public string newScenName = "";
    public string uiName = SceneHandOver.DefaultLoadingScreen;
    public string loadConfig = "";
    [NotSerialized] public bool mStop;
    [NotSerialized] public bool _SetActive;
    public string _ActiveSceneName = "";
}
