/*
 * Finds the board image by name and reports where it stands, in screen points or in world space,
 * with the zero vector as the answer when there is no image.
 */
using System.Numerics;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.UI;
using PinyinQuest.Framework;
using PinyinQuest.UI;

namespace CandyMachine;

/// <summary>The exercise's board view: the board image on which the target word stands.</summary>
public class UI_Candy : C_BaseUI
{
    public const string BoxName = "Image_pinyinban";

    [NotSerialized] public Transform? _Box;
    [NotSerialized] public Camera? m_uiCam;

    public override void onInit()
    {
        _Box = Utility.FindChild(Transform, BoxName);
        m_uiCam = C_UIMgr.c_UICameraHigh;
    }

    public Vector3 GetBoxImageScreenPos()
    {
        // Searches again if the image is not known yet, so this works before onInit has run.
        if (_Box == null) onInit();
        if (_Box == null) return Vector3.Zero;
        var p = UiPoints.ElementToScreen(_Box, m_uiCam);
        return new Vector3(p.X, p.Y, 0);
    }

    public Vector3 GetBoxImageWorldPos() => _Box?.Position ?? Vector3.Zero;
}
