using System.Numerics;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Physics;
using PinyinQuest.Engine.UI;
using PinyinQuest.Writing;
using Xunit;

namespace PinyinQuest.Tests.Writing;

/// <summary>The draggable picture on an overlay canvas, driven with pointer events.</summary>
public sealed class ImageMoveTests : IDisposable
{
    private readonly GameTestHost host = new();
    private readonly ImageMove picture;
    private readonly List<string> events = [];

    public ImageMoveTests()
    {
        var canvas = RectTransform.Create("Canvas");
        canvas.Owner.AddComponent<Canvas>();
        var rt = RectTransform.Create("tree_2", canvas).Place(new Vector2(0.5f, 0.5f), new Vector2(100, 100));
        rt.Owner.AddComponent<Image>();
        picture = rt.Owner.AddComponent<ImageMove>();
        picture.OnBeginClick += (n, _) => events.Add("begin " + n);
        picture.OnDragClik += (n, _) => events.Add("drag " + n);
        picture.OnEndClick += (n, _) => events.Add("end " + n);
        picture.OnTriggerEnter2DEvent += (n, _) => events.Add("trigger " + n);
        host.Step();
    }

    public void Dispose() => host.Dispose();

    private static PointerEventData At(float x, float y) => new(EventSystem.Current!) { Position = new Vector2(x, y) };

    [Fact]
    public void A_corner_grab_stays_under_the_finger_and_the_picture_flies_home_on_release()
    {
        var home = picture._OriginPos;
        picture.OnBeginDrag(At(home.X + 45, home.Y - 45)); // near a corner
        foreach (var (x, y) in new[] { (700f, 300f), (1200f, 800f) })
        {
            picture.OnDrag(At(x, y));
            Assert.Equal(x - 45, picture.Transform.Position.X, 1);
            Assert.Equal(y + 45, picture.Transform.Position.Y, 1);
        }
        picture.OnEndDrag(At(1300, 800));
        Assert.Equal(1255, picture.Transform.Position.X, 1);
        host.StepSeconds(ImageMove.ReturnSeconds + 0.1);
        Assert.Equal((home.X, home.Y), (picture.Transform.Position.X, picture.Transform.Position.Y));
        Assert.Equal(["begin tree_2", "drag tree_2", "drag tree_2", "end tree_2"], events);
    }

    [Fact]
    public void A_contact_reports_each_step_while_resting_or_flying_back_but_never_while_held()
    {
        var other = new SceneObject("outline").AddComponent<BoxCollider2D>();
        picture.OnBeginDrag(At(picture._OriginPos.X, picture._OriginPos.Y));
        picture.OnTriggerStay2D(other);
        picture.OnDrag(At(800, 500));
        picture.OnTriggerStay2D(other);
        Assert.DoesNotContain(events, e => e.StartsWith("trigger"));
        picture.OnEndDrag(At(800, 500));
        host.Step(); // flying back
        picture.OnTriggerStay2D(other);
        picture.OnTriggerStay2D(other);
        Assert.Equal(2, events.Count(e => e == "trigger tree_2"));
    }
}
