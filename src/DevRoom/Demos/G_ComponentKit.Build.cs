/*
 * Builds the kit's objects in code, in two stages. BuildTemplate makes the bare game: the core, an
 * empty canvas and a camera. Once the started game has found a camera and that canvas, TryBuild
 * runs BuildScene for the world objects and then BuildView for the screen objects. Both fill the
 * fields that the drag, drop and hint code reads later, such as _Blocks, _Ingredients, _Pieces and
 * _OnDish.
 */
using System.Numerics;
using Game_Minor;
using PinyinQuest.Effects;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Physics;
using PinyinQuest.Engine.Platform;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.UI;
using PinyinQuest.UI;

namespace PinyinQuest.Dev;

/// <summary>The kit's scene and view pieces, made when it starts.</summary>
public partial class G_ComponentKit
{
    public const string GroundLayer = "ColliderLayer";
    /// <summary>
    /// Index 0 has to stay the right ingredient, because NextHintPoint points the hand at
    /// _Ingredients[0].
    /// </summary>
    public static readonly Vector3[] IngredientPos = [new(-1.5f, 0.6f, 9), new(-4.5f, 0.6f, 9), new(1.5f, 0.6f, 9)];
    public static readonly Vector2[] PieceOffsets = [new(-700, 140), new(-520, 140), new(-340, 140)];
    /// <summary>
    /// Runs parallel to PieceOffsets. The right answers add up to the full bar: two blocks, one
    /// ingredient and two pieces make the 5 of Hearts, so changing a flag here also changes whether
    /// the game can end.
    /// </summary>
    public static readonly bool[] PieceRight = [true, false, true];

    private void BuildScene()
    {
        var ground = new SceneObject("KitGround") { Layer = Layers.ColliderLayer };
        ground.Transform.SetParent(Transform, false);
        // The box is 0.1 high and centred at -0.05, which puts its top face at height 0.
        ground.Transform.Position = new Vector3(0, -0.05f, 6);
        ground.AddComponent<BoxCollider>().Size = new Vector3(40, 0.1f, 30);
        _Basket = Part("Basket", PrimitiveShape.Cylinder, Color.FromHex("#C98B4B"), BasketPos, new Vector3(2.2f, 0.4f, 2.2f)).Transform;
        for (var i = 0; i < BlockLetters.Length; i++)
        {
            var letter = BlockLetters[i];
            // When no letter model is loaded, a plain cube takes its place, so the block can still
            // be played.
            var block = Game_minorHelper.LoadGameObject("public/model/letter_" + letter + ".prefab", true) ?? Part("letter_" + letter, PrimitiveShape.Cube, UIStyle.Sun, Vector3.Zero, Vector3.One);
            block.Transform.SetParent(Transform, true);
            // The blocks stand at x -5, -2.5 and 0. The nearest is 4.5 from the basket, well
            // outside the 1.6 within which Drop counts a block as delivered.
            block.Transform.Position = new Vector3(-5 + i * 2.5f, 0.5f, 3);
            block.Transform.Rotation = _Cam!.Transform.Rotation;
            // ReadBlockDrag finds a block by casting a ray and looking up the hit transform in
            // _Blocks, so the block needs a collider.
            SetParentBounds.AddBoxCollider(block.Transform, false);
            _Blocks[block.Transform] = new DragItemWorldSpace(block.Transform, _Cam, GroundLayer, BlockRight[i]);
        }
        Color[] food = [UIStyle.Leaf, UIStyle.Coral, UIStyle.Sky];
        _Ingredients = new Transform[IngredientPos.Length];
        for (var i = 0; i < IngredientPos.Length; i++)
            _Ingredients[i] = Part("Ingredient" + i, PrimitiveShape.Sphere, food[i], IngredientPos[i], new Vector3(1.2f, 1.2f, 1.2f)).Transform;
    }

    private SceneObject Part(string name, PrimitiveShape shape, Color colour, Vector3 pos, Vector3 scale)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(Transform, false);
        o.Transform.Position = pos;
        o.Transform.LocalScale = scale;
        var part = o.AddComponent<PrimitivePart>();
        part.Shape = shape;
        part.Color = colour;
        // the part woke when it was added, before its colour was set
        if (o.GetComponent<MeshRenderer>() is { } r) r.Material = new Material(colour);
        return o;
    }

    private void BuildView()
    {
        var canvas = _Canvas!;
        var bar = Bar(canvas, "Progress", UIStyle.Leaf, new Vector2(0, 90), new Vector2(700, 36));
        // Scored steps this bar once per heart. The callback only logs; the end of the game is
        // timed by Scored through endAt.
        _Progress = CommonSlider.AddToSlider(bar, Hearts, () => Log.Info(CoreName + ": the progress bar is full."), 0.4f);
        // The callback hands the slider back to ShowSlider. It reads _Timing when it runs, which
        // lets it refer to the object being created here.
        _Timing = new SingleSlider(6, s => _Timing!.ShowSlider(s));
        // Begin picks the timing bars by the name prefix "Timing", inactive ones included, so they
        // can stay hidden until the countdown is over.
        Bar(canvas, "Timing1", UIStyle.Orange, new Vector2(-560, 40), new Vector2(300, 24)).Owner.SetActive(false);
        Bar(canvas, "Timing2", UIStyle.Coral, new Vector2(560, 40), new Vector2(300, 24)).Owner.SetActive(false);
        _Dish = ScreenBuilder.Image(canvas, "Dish", "circle_big", UIStyle.Cream, new Vector2(260, 260), new Vector2(-560, 330), new Vector2(1, 0)).RectTransform;
        ScreenBuilder.Label(_Dish, "Label", "盘子", 44, UIStyle.Ink, new Vector2(200, 60));
        var dishTrigger = UIItemTrigger.AddThis(_Dish, false)!;
        // _OnDish holds the pieces now touching the dish; OnPieceDropped sends back a piece that
        // is not in it.
        dishTrigger.m_OnTirggerEnter = (_, other) => { if (other.Owner.GetComponent<UIItemDrag>() is { } d) _OnDish.Add(d); };
        dishTrigger.m_OnTirggerExit = (_, other) => { if (other.Owner.GetComponent<UIItemDrag>() is { } d) _OnDish.Remove(d); };
        Color[] faces = [UIStyle.Sun, UIStyle.CoralDark, UIStyle.Sun];
        for (var i = 0; i < PieceOffsets.Length; i++)
        {
            var img = ScreenBuilder.Image(canvas, "Piece" + i, "star", faces[i], new Vector2(140, 140), PieceOffsets[i], new Vector2(1, 0));
            img.RaycastTarget = true;
            var drag = UIItemDrag.AddThis(img.RectTransform, PieceRight[i])!;
            UIItemTrigger.AddThis(img.RectTransform, true);
            // Break pauses the hints during the drag, and OnPieceDropped starts them again with
            // Resume whatever the result.
            drag.m_BeginDrag = (_, _) => Break();
            drag.m_EndDrag = OnPieceDropped;
            _Pieces.Add(drag);
        }
    }

    private static Slider Bar(Transform parent, string name, Color fillColour, Vector2 offset, Vector2 size)
    {
        var track = ScreenBuilder.Image(parent, name, "pill", new Color(1, 1, 1, 0.8f), size, offset, new Vector2(0.5f, 0));
        // Track and fill both ignore the pointer, since the bars only display a value.
        track.RaycastTarget = false;
        var fill = ScreenBuilder.Image(track.Transform, "Fill", "pill", fillColour, size);
        fill.RaycastTarget = false;
        fill.RectTransform.Stretch();
        var slider = track.Owner.AddComponent<Slider>();
        slider.FillRect = fill.RectTransform;
        slider.Interactable = false;
        return slider;
    }

    /// <summary>The template: the core and an empty canvas above the game's scene.</summary>
    public static SceneObject BuildTemplate() => EngineRuntime.BuildTemplate(() =>
    {
        var root = new SceneObject(CoreName);
        root.AddComponent<G_ComponentKit>();
        // TryBuild looks the canvas up by this name directly under the root and gives up with an
        // error if it is missing.
        var canvasRt = RectTransform.Create(C_BaseUI.CanvasName, root.Transform);
        canvasRt.Owner.AddComponent<Canvas>().SortingOrder = 5;
        canvasRt.Owner.AddComponent<CanvasScaler>();
        // the kit's own view of the garden, looking down onto the ground
        var cam = new SceneObject(CameraName) { Tag = Camera.MainCameraTag };
        cam.Transform.SetParent(root.Transform, false);
        // From height 7 and 32 degrees down, the centre of the view meets the ground about 11.2
        // ahead, near z 3.2, where the blocks and basket stand.
        cam.Transform.LocalPosition = new Vector3(0, 7, -8);
        cam.Transform.LocalRotation = Angles.FromEuler(32, 0, 0);
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = 50;
        camera.BackgroundColor = Color.FromHex("#BFE6FF");
        return root;
    });
}
