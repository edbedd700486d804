using System.Numerics;
using PinyinQuest.Framework;

namespace PinyinQuest.Dev;

/// <summary>For test scenes: a placeholder spawner that only reports a missing object.</summary>
public class PlayGos : C_MonoSingleton<PlayGos>
{
    public void BornGo(Engine.Core.SceneObject? go, Vector3 Pos, float dur)
    {
        if (go == null) C_DebugHelper.Log("go null");
    }
}
