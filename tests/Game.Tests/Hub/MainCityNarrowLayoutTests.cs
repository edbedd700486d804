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
    /// <summary>The mascot's drawn left and right edges in screen pixels: its outermost vertices as posed now.</summary>
    private static (float Left, float Right) MascotSpan()
    {
        var cam = Camera.Main!;
        var (left, right) = (float.MaxValue, float.MinValue);
        foreach (var r in PlayerController.Instance.JOVPlayer!.GetComponentsInChildren<MeshRenderer>())
        {
            var m = r.Transform.LocalToWorld;
            foreach (var v in r.Mesh?.Vertices ?? [])
            {
                var x = cam.WorldToScreenPoint(Vector3.Transform(v, m)).X;
                (left, right) = (MathF.Min(left, x), MathF.Max(right, x));
            }
        }
        return (left, right);
    }

    /// <summary>The least gap between the mascot's reach and the centred card, as a share of the screen's width.</summary>
    private const float Margin = 0.015f;

    [Theory]
    // narrow: the card left of the centred one is cut at the mascot's right edge, drawing and taps alike
    [InlineData(1024, 768, true)]
    [InlineData(1440, 1080, true)]
    // wide: nothing is cut (the mascot is small there)
    [InlineData(1280, 800, false)]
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
            // the widest the mascot gets: through its greeting wave and at rest after it
            var (mascotLeft, mascotRight) = (float.MaxValue, float.MinValue);
            for (var t = 0.0; t < 12 && (t < 1.5 || PlayerController.Instance.CurMovementState != MovementState.Idle); t += 0.05)
            {
                f.Host.StepSeconds(0.05);
                var (l, r) = MascotSpan();
                (mascotLeft, mascotRight) = (MathF.Min(mascotLeft, l), MathF.Max(mascotRight, r));
            }
            Assert.Equal(MovementState.Idle, PlayerController.Instance.CurMovementState);
            var city = Delegates.c_UI_MainCity!;
            Assert.Equal(1, city.CurStageIndex);
            var clip = city.m_CardClip!;
            Assert.Equal(narrow, clip.Owner.GetComponent<RectMask2D>()!.Enabled);
            var left = city.m_UI_StageList[0].GetComponent<UI_Stage>()!;
            var centred = city.m_UI_StageList[1].GetComponent<UI_Stage>()!;
            PointerPlay.Reachable(centred);
            var leftCard = ((RectTransform)left.Owner.Transform).WorldRect;
            var centredLeft = ((RectTransform)centred.Owner.Transform).WorldRect.X;
            Assert.True(centredLeft >= mascotRight + Margin * width, $"the centred card starts at {centredLeft:0}, the mascot spans {mascotLeft:0} to {mascotRight:0}");
            if (!narrow) PointerPlay.Reachable(left);
            else
            {
                Assert.True(clip.WorldRect.X >= mascotRight + Margin * width, $"the cards are cut at {clip.WorldRect.X:0}, the mascot spans {mascotLeft:0} to {mascotRight:0}");
                Assert.True(mascotLeft >= 0, $"the mascot is cut at the screen's left edge ({mascotLeft:0})");
                Assert.True(((RectTransform)centred.Owner.Transform).WorldRect.X >= clip.WorldRect.X, "the centred card is cut");
                // the left card's part beside the mascot takes no tap either
                Assert.Equal("nothing", PointerPlay.TopAt(new Vector2((leftCard.X + clip.WorldRect.X) / 2, leftCard.Y + leftCard.Height / 2)));
            }
        }
        finally { C_UIMgr.c_AspectRatio = aspect; C_UIMgr.Adaptiver(); }
    }
}
