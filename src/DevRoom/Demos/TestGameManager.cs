using Kestrelkit;
using PinyinQuest.Engine.Core;
using PinyinQuest.Framework;

namespace PinyinQuest.Dev;

/// <summary>For test scenes: shows the debug console on its first frame, creating it when there is none.</summary>
public class TestGameManager : Behaviour
{
    protected override void OnFirstFrame()
    {
        KConsole.GetInstance().SetShowLogin(true);
    }
}
