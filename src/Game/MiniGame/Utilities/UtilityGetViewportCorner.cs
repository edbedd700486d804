using System.Numerics;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Framework;

namespace Game_Minor;

/// <summary>The visible height range of the camera at a point's depth.</summary>
public static class UtilityGetViewportCorner
{
    /// <summary>x = the lowest visible world height, y = the highest, at the target's depth.</summary>
    public static Vector2 GetHeightPosMinAndMax(Camera? camera, Vector3 target)
    {
        if (camera == null)
        {
            C_DebugHelper.LogError("Can get the TopMidPos Without Camera");
            return Vector2.Zero;
        }
        var depth = camera.WorldToViewportPoint(target).Z;
        var top = camera.ViewportToWorldPoint(new Vector3(0.5f, 1, depth)).Y;
        var bottom = camera.ViewportToWorldPoint(new Vector3(0.5f, 0, depth)).Y;
        var range = new Vector2(bottom, top);
        C_DebugHelper.Log("GetHeightPosMinAndMax " + range);
        return range;
    }
}
