/*
 * Checks rays and point lookups against 3D and 2D colliders, the layer names used in masks, and
 * boxes that take their size from renderers or UI elements. Objects are placed and queried at
 * once, without a host step, so a query has to work from the transforms, flags and layers as they
 * are at that moment. Put creates an object and hands back its collider for comparing with the
 * hit. Expected distances run to the surface of a shape, not to its centre.
 */
using System.Numerics;
using PinyinQuest.Engine.Backends.Headless;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Physics;
using PinyinQuest.Engine.Rendering;

namespace PinyinQuest.Engine.Tests.PhysicsChecks;

public sealed class QueryTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    private static T Put<T>(string name, Vector3 at) where T : Collider, new()
    {
        var o = new SceneObject(name);
        o.Transform.Position = at;
        return o.AddComponent<T>();
    }

    [Fact]
    public void Raycast_picks_the_nearest_of_two_overlapping_boxes_and_includes_triggers()
    {
        // Made first but met second: its front face is at 5.0, behind the near one's at 4.5, so
        // the order of creation cannot give the right answer by chance.
        var far = Put<BoxCollider>("far", new Vector3(0, 0, 5.5f));
        var near = Put<BoxCollider>("near", new Vector3(0, 0, 5f));
        near.IsTrigger = true;
        var ray = new Ray(Vector3.Zero, Vector3.UnitZ);

        Assert.True(Physics3D.Raycast(ray, out var hit, 100));
        Assert.Same(near, hit.Collider);
        Assert.Equal(4.5f, hit.Distance, 4);
        Assert.Equal(new Vector3(0, 0, 4.5f), hit.Point);
        Assert.Equal(-Vector3.UnitZ, hit.Normal);

        // With triggers left out, the near box is skipped and the solid one behind it is the hit.
        Assert.True(Physics3D.Raycast(ray, out hit, 100, includeTriggers: false));
        Assert.Same(far, hit.Collider);
        Assert.False(Physics3D.Raycast(ray, out _, 4f)); // too short
        // The list is sorted by distance, and triggers are in it unless asked otherwise.
        Assert.Equal(new[] { "near", "far" }, Physics3D.RaycastAll(ray, 100).Select(h => h.Collider.Name));
    }

    [Fact]
    public void A_pick_ray_from_the_screen_passes_through_a_trigger_in_front_unless_asked_for_it()
    {
        var cam = new SceneObject("cam").AddComponent<Camera>();
        var zone = Put<BoxCollider>("zone", new Vector3(0, 0, 3));
        zone.IsTrigger = true;
        var item = Put<BoxCollider>("item", new Vector3(0, 0, 6));
        // The middle of the screen looks straight along the camera's axis, +Z here, through both
        // boxes.
        var centre = new Vector2(host.Runtime.Application.ScreenWidth / 2f, host.Runtime.Application.ScreenHeight / 2f);

        // The camera overload leaves triggers out by default, while the overload that takes a Ray
        // includes them.
        Assert.True(Physics3D.Raycast(cam, centre, out var hit, 100));
        Assert.Same(item, hit.Collider);
        Assert.True(Physics3D.Raycast(cam, centre, out hit, 100, includeTriggers: true));
        Assert.Same(zone, hit.Collider);
    }

    [Fact]
    public void Ray_that_starts_inside_a_trigger_volume_passes_through_it()
    {
        var room = new SceneObject("room").AddComponent<BoxCollider>();
        room.Size = new Vector3(50, 50, 50);
        room.IsTrigger = true;
        var ball = new SceneObject("ball").AddComponent<SphereCollider>();
        // The ray starts inside both volumes: the room reaches 25 from the centre and the ball 30.
        // Neither may hide the item, whose front is at 9.5.
        ball.Radius = 30;
        ball.IsTrigger = true;
        var item = Put<BoxCollider>("item", new Vector3(0, 0, 10));
        var ray = new Ray(Vector3.Zero, Vector3.UnitZ);

        Assert.True(Physics3D.Raycast(ray, out var hit, 100));
        Assert.Same(item, hit.Collider);
        Assert.Equal(new[] { "item" }, Physics3D.RaycastAll(ray, 100).Select(h => h.Collider.Name));
        Assert.True(room.Raycast(new Ray(new Vector3(0, 0, -40), Vector3.UnitZ), out hit)); // from outside it is met
        // From z = -40 to the room's face at -25 is 15.
        Assert.Equal(15f, hit.Distance, 4);
    }

    [Fact]
    public void Raycast_respects_masks_disabled_colliders_and_reports_body_objects()
    {
        var parent = new SceneObject("actor");
        // The body is on the parent and the collider on the child, so the hit names both:
        // ColliderObject is the child, Object the owner of the body.
        parent.AddComponent<Rigidbody>().IsKinematic = true;
        var part = parent.CreateChild("arm");
        part.Transform.LocalPosition = new Vector3(0, 0, 3);
        var sphere = part.AddComponent<SphereCollider>();
        var ray = new Ray(new Vector3(0, 0, -10), Vector3.UnitZ);

        Assert.True(Physics3D.Raycast(ray, out var hit));
        Assert.Equal("arm", hit.ColliderObject.Name);
        Assert.Equal("actor", hit.Object.Name);
        // The sphere's centre is 13 from the start of the ray, less its radius of 0.5.
        Assert.Equal(12.5f, hit.Distance, 3);

        part.Layer = Layers.IgnoreRaycast;
        Assert.False(Physics3D.Raycast(ray, out _)); // default mask leaves "Ignore Raycast" out
        Assert.True(Physics3D.Raycast(ray, out _, 100, Layers.GetMask("Ignore Raycast")));
        // Back on a layer that the default mask includes, so that the disabled collider alone
        // explains the next miss.
        part.Layer = 0;
        sphere.Enabled = false;
        Assert.False(Physics3D.Raycast(ray, out _));
    }

    [Theory]
    [InlineData(0f, 0f, true)]     // straight at the middle
    [InlineData(0f, 1.4f, true)]   // through the upper cap
    [InlineData(0.6f, 0f, false)]  // beside it
    public void Raycast_meets_capsules_and_rotated_boxes(float x, float y, bool expected)
    {
        var cap = Put<CapsuleCollider>("cap", new Vector3(0, 0, 5));
        // The height includes the caps, so the capsule ends at y = 1.5 and its straight part at
        // 1.0. At 1.4 the cap is still 0.3 wide to each side, so a ray at x = 0 meets it; x = 0.6
        // is beyond the radius.
        cap.Radius = 0.5f; cap.Height = 3f;
        Assert.Equal(expected, Physics3D.Raycast(new Ray(new Vector3(x, y, 0), Vector3.UnitZ), out _));

        var box = Put<BoxCollider>("turned", new Vector3(0, 0, -5));
        box.Transform.LocalEulerAngles = new Vector3(0, 45, 0);
        Assert.True(Physics3D.Raycast(new Ray(Vector3.Zero, -Vector3.UnitZ), out var hit));
        // Turned by 45 degrees, the unit box shows an edge half a diagonal from its centre, about
        // 0.707, so the ray meets it at about 4.293 and not at 4.5.
        Assert.Equal(5f - MathF.Sqrt(0.5f), hit.Distance, 3); // corner first
    }

    [Fact]
    public void Point_query_returns_the_collider_drawn_last()
    {
        var letter = new SceneObject("letter");
        letter.AddComponent<BoxCollider2D>().Size = new Vector2(200, 300);
        var marker = letter.CreateChild("marker");
        marker.Transform.LocalPosition = new Vector3(10, 20, 0);
        // Covers x from -10 to 30 and y from 0 to 40, so (15, 25) lies in marker and letter alike,
        // and the child wins as it is drawn after its parent. (-90, -140) lies in the letter only.
        marker.AddComponent<BoxCollider2D>().Size = new Vector2(40, 40);
        var other = new SceneObject("elsewhere");
        other.Transform.Position = new Vector3(1000, 0, 0);
        other.AddComponent<BoxCollider2D>();

        Assert.Equal("marker", Physics2D.OverlapPoint(new Vector2(15, 25))!.Name);
        Assert.Equal(new[] { "marker", "letter" }, Physics2D.OverlapPointAll(new Vector2(15, 25)).Select(c => c.Name));
        Assert.Equal("letter", Physics2D.OverlapPoint(new Vector2(-90, -140))!.Name);
        Assert.Null(Physics2D.OverlapPoint(new Vector2(500, 0)));

        // a later root sibling is drawn over the earlier tree
        var cover = new SceneObject("cover");
        cover.AddComponent<BoxCollider2D>().Size = new Vector2(1000, 1000);
        Assert.Equal("cover", Physics2D.OverlapPoint(new Vector2(15, 25))!.Name);
        // As the first root it is drawn beneath the letter's tree. It still contains the point but
        // is no longer the topmost.
        cover.Transform.SetAsFirstSibling();
        Assert.Equal("marker", Physics2D.OverlapPoint(new Vector2(15, 25))!.Name);
        marker.Layer = Layers.UI;
        // The mask drops the marker, and the next one down is returned, not null.
        Assert.Equal("letter", Physics2D.OverlapPoint(new Vector2(15, 25), Layers.GetMask("Default"))!.Name);
    }

    [Theory]
    [InlineData("Default", 0)]
    [InlineData("TransparentFX", 1)]
    [InlineData("Ignore Raycast", 2)]
    [InlineData("Water", 4)]
    [InlineData("UI", 5)]
    [InlineData("ColliderLayer", 8)]
    [InlineData("ASR_BG", 20)]
    [InlineData("TuJianLayer", 21)]
    [InlineData("NoSuchLayer", -1)]
    [InlineData("", -1)]
    public void Layer_names_map_to_numbers(string name, int layer)
    {
        Assert.Equal(layer, Layers.NameToLayer(name));
        // Unknown and empty names give -1, which has no name to turn back into.
        if (layer >= 0) Assert.Equal(name, Layers.LayerToName(layer));
    }

    [Fact]
    public void Camera_ray_through_a_screen_point_hits_a_box_fitted_around_child_renderers()
    {
        var camObj = new SceneObject("cam");
        camObj.Transform.Position = new Vector3(0, 0, -10);
        var cam = camObj.AddComponent<Camera>();
        var item = new SceneObject("item");
        var part = Primitives.Create(PrimitiveShape.Cube, name: "part");
        part.Transform.SetParent(item.Transform, false);
        part.Transform.LocalPosition = new Vector3(2, 0, 0);
        var box = item.AddComponent<BoxCollider>();
        // True means a renderer was found. The box then takes the part's place and size as seen
        // from the item, although the item itself draws nothing; the bare object at the end
        // returns false.
        Assert.True(box.FitToChildRenderers());
        Assert.Equal(new Vector3(2, 0, 0), box.Center);
        Assert.Equal(Vector3.One, box.Size);

        // Projects a world point to the screen and casts back through the same spot, so the two
        // conversions must agree for the ray to land on the box.
        var screen = cam.WorldToScreenPoint(new Vector3(2, 0, 0));
        Assert.True(Physics3D.Raycast(cam, new Vector2(screen.X, screen.Y), out var hit, 100));
        Assert.Same(box, hit.Collider);
        Assert.False(Physics3D.Raycast(cam, new Vector2(screen.X, screen.Y), out _, 5)); // too short
        // A null camera counts as a miss and does not throw.
        Assert.False(Physics3D.Raycast(null, Vector2.Zero, out _));
        Assert.False(new SceneObject("bare").AddComponent<BoxCollider>().FitToChildRenderers());
    }

    [Fact]
    public void Box_2d_on_a_ui_element_takes_the_element_rectangle()
    {
        var rt = PinyinQuest.Engine.UI.RectTransform.Create("button");
        rt.SizeDelta = new Vector2(200, 100);
        // A pivot at the corner makes the rectangle run from (0, 0) to (200, 100), so the
        // collider's offset has to be half its size, (100, 50). Size and pivot are set before the
        // collider is added because it reads them then.
        rt.Pivot = new Vector2(0, 0);
        var box = rt.Owner.AddComponent<BoxCollider2D>();
        Assert.Equal(new Vector2(200, 100), box.Size);
        Assert.Equal(new Vector2(100, 50), box.Offset);
        Assert.True(box.OverlapPoint(new Vector2(190, 90)));
        Assert.False(box.OverlapPoint(new Vector2(-5, 50)));
        // From here the collider follows the element: after shrinking to 20 by 20, the point (190,
        // 90) that was inside is outside.
        box.AutoFitRect = true;
        rt.SizeDelta = new Vector2(20, 20);
        Assert.False(box.OverlapPoint(new Vector2(190, 90)));
    }
}
