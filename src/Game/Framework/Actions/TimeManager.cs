using PinyinQuest.Engine.Core;

namespace PinyinQuest.Framework;

/// <summary>Holds the time scale at <see cref="timeScale"/> every frame while it is in a scene.</summary>
public class TimeManager : Behaviour
{
    public float timeScale = 1f;

    protected override void OnFrame() => GameTime.TimeScale = timeScale;
}
