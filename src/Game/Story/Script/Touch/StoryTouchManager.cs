/*
 * Creates its scene object on first use and passes each frame to the caster that Init builds;
 * until Init has run, frames do nothing.
 */
using PinyinQuest.Engine.Core;

namespace PinyinQuest.Story.Script;

/// <summary>The story touch input of a scene: runs its ray caster once a frame.</summary>
public class StoryTouchManager : Behaviour
{
    private static StoryTouchManager? _ins;
    public float m_TouchDistance = 500;
    [NotSerialized] public StoryTouchColliderMgr? _StoryTouchColliderMgr;

    public static StoryTouchManager Instance
    {
        get
        {
            // A destroyed instance fails this check and is replaced by a new one, which needs its
            // own Init.
            if (_ins.IsAlive()) return _ins!;
            _ins = new SceneObject(nameof(StoryTouchManager)).AddComponent<StoryTouchManager>();
            return _ins;
        }
    }

    public void Init()
    {
        _StoryTouchColliderMgr = new StoryTouchColliderMgr();
        _StoryTouchColliderMgr.Init();
    }

    protected override void OnFrame() => _StoryTouchColliderMgr?.ProcessTouches();
}
