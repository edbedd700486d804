using System.Numerics;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.UI;
using PinyinQuest.Hub;
using PinyinQuest.Tests.Pointer;
using PinyinQuest.UI;

namespace PinyinQuest.Tests.Hub;

/// <summary>The main city on a 4:3 screen: the large mascot at the left stands clear of every stage card.</summary>
public class MainCityNarrowLayoutTests
{
    /// <summary>The mascot's drawn right edge in screen pixels: its right-most vertex.</summary>
    private static float MascotRight()
    {
        var cam = Camera.Main!;
        var right = float.MinValue;
        foreach (var r in PlayerController.Instance.JOVPlayer!.GetComponentsInChildren<MeshRenderer>())
        {
            var m = r.Transform.LocalToWorld;
            foreach (var v in r.Mesh?.Vertices ?? [])
                right = MathF.Max(right, cam.WorldToScreenPoint(Vector3.Transform(v, m)).X);
        }
        return right;
    }

    [Theory]
    // narrow: the card left of the centred one is cut at the mascot's right edge, drawing and taps alike
    [InlineData(1024, 768, true)]
    [InlineData(1440, 1080, true)]
    // wide: nothing is cut (the mascot is small there)
    [InlineData(1920, 1080, false)]
    public void The_stage_cards_stand_clear_of_the_mascot_and_the_centred_card_is_whole(int width, int height, bool narrow)
    {
        using var f = new CourseFixture(width: width, height: height);
        var aspect = C_UIMgr.c_AspectRatio;
        try
        {
            C_UIMgr.c_AspectRatio = width / (float)height;
            // the start scene's camera: looking down on the city, orthographic
            var cam = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
            cam.Transform.Position = new Vector3(0, 8.54f, -11.31f);
            cam.Transform.Rotation = new Quaternion(0.2419f, 0, 0, 0.9703f);
            var c = cam.AddComponent<Camera>();
            c.Orthographic = true;
            c.OrthographicSize = 4;
            PlayerController.Instance.CreatePlayer();
            StageData.SetStageDataItem("a", 2, 3, 0, 0, 0);
            StageData.SetStageDataItem("oe", 1, 0, 0, 0, 0);
            C_UIMgr.GetInstance().OpenUI("UI_MainCity");
            f.Host.StepSeconds(1.5);
            // measured at rest: the greeting's wave swings the hand out a little further for a moment
            for (var t = 0.0; t < 10 && PlayerController.Instance.CurMovementState != MovementState.Idle; t += 0.1) f.Host.StepSeconds(0.1);
            Assert.Equal(MovementState.Idle, PlayerController.Instance.CurMovementState);
            var city = Delegates.c_UI_MainCity!;
            Assert.Equal(1, city.CurStageIndex);
            var mascotRight = MascotRight();
            var clip = city.m_CardClip!;
            Assert.Equal(narrow, clip.Owner.GetComponent<RectMask2D>()!.Enabled);
            var left = city.m_UI_StageList[0].GetComponent<UI_Stage>()!;
            var centred = city.m_UI_StageList[1].GetComponent<UI_Stage>()!;
            PointerPlay.Reachable(centred);
            var leftCard = ((RectTransform)left.Owner.Transform).WorldRect;
            if (!narrow) PointerPlay.Reachable(left);
            else
            {
                Assert.True(clip.WorldRect.X >= mascotRight, $"the cards are cut at {clip.WorldRect.X:0}, the mascot reaches {mascotRight:0}");
                Assert.True(((RectTransform)centred.Owner.Transform).WorldRect.X >= clip.WorldRect.X, "the centred card is cut");
                // the left card's part beside the mascot takes no tap either
                Assert.Equal("nothing", PointerPlay.TopAt(new Vector2((leftCard.X + clip.WorldRect.X) / 2, leftCard.Y + leftCard.Height / 2)));
            }
        }
        finally { C_UIMgr.c_AspectRatio = aspect; C_UIMgr.Adaptiver(); }
    }
}
