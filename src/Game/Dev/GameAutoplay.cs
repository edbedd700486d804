using Game_Minor;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Platform;
using PinyinQuest.Story;

namespace PinyinQuest.Dev;

/// <summary>
/// Developer switch <c>--autoplay</c>, the games' half: a running game core that can be answered
/// (<see cref="IStoryWait"/>) is answered as a child would, one answer every <see cref="ChildDelay"/> real seconds.
/// </summary>
public sealed class GameAutoplay : Behaviour
{
    public float ChildDelay = 1.2f;
    private float since = -1;

    public static GameAutoplay Start()
    {
        var o = new SceneObject(nameof(GameAutoplay));
        World.KeepAcrossSceneLoads(o);
        return o.AddComponent<GameAutoplay>();
    }

    protected override void OnFrame()
    {
        if (World.FindFirst<G_MinorCoreBase>() is not IStoryWait { IsWaiting: true } game)
        {
            since = -1;
            return;
        }
        var now = GameTime.RealTimeSinceStartup;
        if (since < 0) since = now;
        if (now - since < ChildDelay) return;
        since = now;
        Log.Info($"Autoplay: answering the game {game.GetType().Name}");
        game.AnswerAsChild();
    }
}
