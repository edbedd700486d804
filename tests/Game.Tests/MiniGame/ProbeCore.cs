using Game_Minor;

namespace PinyinQuest.Tests.MiniGame;

/// <summary>A core that records its hooks; <see cref="Explore"/> makes it an exercise core at wake.</summary>
public sealed class ProbeCore : G_MinorCoreBase
{
    public static bool Explore;
    public new readonly List<string> Hooks = new();

    public override void OnAwake()
    {
        _isExplore = Explore;
        Hooks.Add("awake");
    }

    public override void OnStart() => Hooks.Add("start");
    public override void OnUpdate() => Hooks.Add("update");

    public override void GameOver()
    {
        Hooks.Add("gameover");
        base.GameOver();
    }
}
