using System.Numerics;
using PinyinQuest.ContentBuilder.Kitchen;
using PinyinQuest.Engine.Core;
using static PinyinQuest.ContentBuilder.Kitchen.KitchenArt;

namespace PinyinQuest.ContentBuilder.Courier;

/// <summary>
/// Where the courier games play, in the post office "py_scene_07": the floor and the sorting belt
/// "ps_07_01b" whose slats its controller scrolls. The games' core templates hold the way points along it.
/// </summary>
public static class CourierScene
{
    public const string Scene = "py_scene_07";
    public const float BeltZ = -9.6f, BeltTop = 0.5f, BeltHalfLength = 9.5f;
    /// <summary>Slat spacing; the belt's clip moves the slats one spacing in <see cref="SlatSeconds"/>, at 2.2 times a box's speed 1.</summary>
    public const float SlatSpacing = 0.6f;
    /// <summary>
    /// Units a second a parcel rides at speed 1 (about 120 pixels a second in the play view, twice that at the top of
    /// the turbo): a child who looks at a parcel and then taps on it still meets it with the hook.
    /// </summary>
    public const float BoxSpeed = 0.85f;
    /// <summary>Where the parcels come onto the belt: just outside the play view's left edge, so that none rides long unseen.</summary>
    public const float ParcelsEnterX = -8.6f;
    /// <summary>Seconds of the belt's clip for one slat spacing, so that the slats keep pace with the parcels.</summary>
    public const float SlatSeconds = 2.2f * SlatSpacing / BoxSpeed;
    public const int SlatCount = 33;

    /// <summary>The play view looks straight down, its bottom edge through the hook: a tap's angle on screen is the hook's angle.</summary>
    public static readonly Vector3 PlayView = new(0, 10, -8.8f), PlayEuler = new(90, 0, 0);

    /// <summary>
    /// The belt and the post office floor, added to the room's objects; the room's camera looks at them
    /// as the game camera will (a camera drawn before the game's must not leave nearer depths behind).
    /// </summary>
    public static IEnumerable<SceneObject> Dress(string contentRoot, SceneObject roomCamera)
    {
        roomCamera.Transform.LocalPosition = PlayView;
        roomCamera.Transform.LocalRotation = PinyinQuest.Engine.Core.Angles.FromEuler(PlayEuler);
        var art = new KitchenArt(contentRoot, $"PackagingResources/scenes/{Scene}/");
        art.WriteMeshes();
        var office = new SceneObject("PostOffice");
        Part(office.Transform, "Floor", art.Mesh("cube"), art.Mat("#D7C4A3"), new(0, -0.02f, -10), new(30, 0.1f, 14)); // just above the story scene's ground
        Part(office.Transform, "Counter", art.Mesh("cube"), art.Mat("#8D6E63"), new(0, 0.25f, -7.9f), new(20, 0.5f, 1.2f));
        for (var i = 0; i < 6; i++)
            Part(office.Transform, "Shelf" + i, art.Mesh("cube"), art.Mat(i % 2 == 0 ? "#FFB74D" : "#90CAF9"), new(-10 + i * 4, 0.6f, -5.8f), new(1.6f, 1.2f, 1.6f));
        var belt = new SceneObject("ps_07_01b");
        belt.Transform.LocalPosition = new Vector3(0, BeltTop, BeltZ);
        // the frame's top stays below the band's, so that the two faces never fight over the same depth (dark streaks)
        Part(belt.Transform, "Frame", art.Mesh("cube"), art.Mat("#546E7A"), new(0, -0.28f, 0), new(BeltHalfLength * 2 + 0.6f, 0.5f, 1.4f));
        Part(belt.Transform, "Band", art.Mesh("cube"), art.Mat("#37474F"), new(0, -0.02f, 0), new(BeltHalfLength * 2, 0.04f, 1.2f));
        var slats = Node(belt.Transform, "Slats", Vector3.Zero);
        var slat = art.Mat("#B0BEC5");
        for (var i = 0; i < SlatCount; i++)
            Part(slats.Transform, "Slat" + i, art.Mesh("cube"), slat, new(-BeltHalfLength + 0.3f + i * SlatSpacing, 0.005f, 0), new(0.12f, 0.02f, 1.15f));
        return [office, belt];
    }
}
