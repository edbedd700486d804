using System.Numerics;
using System.Text;
using JOV.Core;
using PinyinQuest.ContentBuilder.Kitchen;
using PinyinQuest.ContentBuilder.LetterGames;
using PinyinQuest.Engine.Animation;
using PinyinQuest.Engine.Backends.Headless;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering;
using SkiaSharp;
using static PinyinQuest.ContentBuilder.Kitchen.KitchenArt;
using static PinyinQuest.ContentBuilder.Kitchen.KitchenContent;

namespace PinyinQuest.ContentBuilder.Books;

/// <summary>
/// Writes the picture books' stand-in content: the storybook of boxes with its hook points and page material,
/// its opening and camera controllers, the book camera, the glass ball, the two effects, the two page
/// textures and the two word files; then the letter-collection scene (TuJianSceneContent). Sounds come
/// from tools/SoundStandIns/make_book_sounds.py; letters and roles from tools/CollectionContent.
/// </summary>
public static class BookContent
{
    public const string ArtFolder = "PackagingResources/public/tujian/art/";
    public const string BookController = "PackagingResources/iuv/animatorcontroller/Iuv_003_shu@anim_AnimatorController";
    public const string CameraController = "PackagingResources/iuv/animatorcontroller/iuv_003@cam_animatorcontroller";
    /// <summary>
    /// How far above the hand's places the words hang: the guiding hand is drawn 0.1 units square around its
    /// place with its fingertip 0.038 above it, and a word stands 0.055 tall, so a word this much higher rests
    /// its lower edge on the fingertip and the hand leaves it in sight.
    /// </summary>
    public const float WordsAboveHand = 0.066f;
    /// <summary>Where the page's centre stands: the middle of the hand's places (a 2 x 2 grid and its centre), raised with the words.</summary>
    public static readonly Vector3 PageCentre = new(0.089f, -0.0325f + WordsAboveHand, 2.5f);

    public static int Write(string contentRoot)
    {
        var root = Path.GetFullPath(contentRoot);
        using var host = new HeadlessHost(contentRoot: root);
        var art = new KitchenArt(root, ArtFolder);
        art.WriteMeshes();
        var c01 = Page(art, "Public_dj002_tx_c01", new SKColor(255, 246, 222), new SKColor(236, 170, 96), false);
        var c02 = Page(art, "Public_dj002_tx_c02", new SKColor(232, 226, 255), new SKColor(150, 120, 230), true);
        CopyTo(art, c01, "PackagingResources/public/materials/Public_dj002_tx_c01.png");
        CopyTo(art, c02, "PackagingResources/public/materials/Public_dj002_tx_c02.png");
        art.Doc(ArtFolder + "mat/public_dj002_md_c01.mat", """{"color": [1, 1, 1, 1], "shader": "Unlit", "texture": "PackagingResources/public/materials/Public_dj002_tx_c01.png"}""");
        art.Doc(BookController + ".controller", Controller("Iuv_003_shu@anim_AnimatorController", ShowBookMgr.OpenClip, [],
        [
            Clip(ShowBookMgr.OpenClip, 1.5f, false,
                Track("dj002", "scale", Key(0, 0.05f, 1, 1), Key(1.1f, 1.06f, 1, 1), Key(1.5f, 1, 1, 1)),
                Track("Point003", "scale", Key(0, 0, 0, 0), Key(1.0f, 0, 0, 0), Key(1.5f, 1, 1, 1))),
        ]));
        art.Doc(CameraController + ".controller", Controller("iuv_003@cam_animatorcontroller", ShowBookMgr.CameraClip, [],
        [
            Clip(ShowBookMgr.CameraClip, 2f, false, Track("Camera", "position", Key(0, 0, 0, -0.1f), Key(2f, 0, 0, 0))),
        ]));
        art.Template("public/model/public_model_dj002@mesh", () => Book(art));
        art.Template("public/tujian/prefab/iuv_003@cam", Camera);
        art.Template("public/model/public_model_dj004@mesh", () => Ball(art));
        art.Template(ShowBookMgr.EffectFolder + ShowBookMgr.BookEffect, () => Sparkles(ShowBookMgr.BookEffect, Color.FromHex("#FFE27A"), 0.012f, 0.09f));
        art.Template(ShowBookMgr.EffectFolder + ShowBookMgr.TrailEffect, () => Sparkles(ShowBookMgr.TrailEffect, Color.FromHex("#9FE3FF"), 0.4f, 0.5f));
        art.Doc("PackagingResources/public/tujian/file/EmptyTuJianWordAudio.txt", WordFile());
        art.Doc("PackagingResources/public/tujian/file/FullBookWord.txt", WordFile());
        TuJianSceneContent.Write(art);
        ModuleLights.Write(art);
        return 0;
    }

    /// <summary>The 63 units in chart order.</summary>
    public static readonly string[] Units = ("a o e i u v b p m f d t n l g k h j q x zh ch sh r z c s y w ai ei ui ao ou iu ie ve er "
        + "an en in un vn ang eng ing ong zhi chi shi ri zi ci si yi wu yu ye yue yuan yin yun ying").Split(' ');

    private static string WordFile()
    {
        var sb = new StringBuilder();
        foreach (var u in Units) sb.Append("word=").Append(u).Append("|audio=public/sound/py_").Append(u).Append('\n');
        return sb.ToString();
    }

    private static string Page(KitchenArt art, string name, SKColor paper, SKColor ink, bool stars)
        => art.Png(name, 128, c =>
        {
            using var fill = new SKPaint { Color = paper };
            c.DrawRect(0, 0, 128, 128, fill);
            using var line = new SKPaint { Color = ink, Style = SKPaintStyle.Stroke, StrokeWidth = 4, IsAntialias = true };
            c.DrawRoundRect(6, 6, 116, 116, 10, 10, line);
            c.DrawLine(64, 10, 64, 118, line);
            using var dot = new SKPaint { Color = ink.WithAlpha(120), IsAntialias = true };
            for (var i = 0; i < 6; i++)
            {
                var x = 18 + (i % 3) * 46;
                var y = 20 + (i / 3) * 88;
                if (stars) c.DrawCircle(x, y, 5, dot);
                else c.DrawRect(x - 4, y - 4, 8, 8, dot);
            }
        });

    private static void CopyTo(KitchenArt art, string relative, string target)
    {
        var to = Path.Combine(art.Root, target);
        Directory.CreateDirectory(Path.GetDirectoryName(to)!);
        File.Copy(Path.Combine(art.Root, relative + ".png"), to, true);
        File.Delete(Path.Combine(art.Root, relative + ".png"));
        Console.WriteLine("wrote " + target);
    }

    /// <summary>
    /// The storybook: "dj002" (back cover and the open page with the page material), "Point003" with
    /// "Point001" (hooks "guadian1".."guadian6"; 1 to 5 at the hand's places) and "Point002" ("guadian6", the
    /// role hook); the page faces +z, where the camera stands; the animator gets its controller when the book opens.
    /// </summary>
    private static SceneObject Book(KitchenArt art)
    {
        var book = new SceneObject("public_model_dj002@mesh");
        book.Transform.LocalPosition = PageCentre;
        book.AddComponent<Animator>();
        var dj = Node(book.Transform, "dj002", Vector3.Zero);
        Part(dj.Transform, "Cover", art.Mesh("cube"), art.Mat("#B5532F"), new Vector3(0, 0, -0.008f), new Vector3(0.37f, 0.27f, 0.008f));
        Part(dj.Transform, "Page", art.Mesh("cube"), Load<Material>(ArtFolder + "mat/public_dj002_md_c01.mat"), new Vector3(0, 0, -0.002f), new Vector3(0.34f, 0.25f, 0.004f));
        var p3 = Node(book.Transform, "Point003", Vector3.Zero);
        var p1 = Node(p3.Transform, "Point001", Vector3.Zero);
        var hand = new ShowHintMgr().HandOffPos;
        for (var i = 0; i < 6; i++)
        {
            var at = i < hand.Length ? hand[i] - PageCentre + new Vector3(0, WordsAboveHand, 0) : new Vector3(0.15f - PageCentre.X, 0.09f, 0);
            var hook = Node(p1.Transform, "guadian" + (i + 1), new Vector3(at.X, at.Y, 0.006f));
            hook.Transform.LocalScale = new Vector3(0.18f);
        }
        var p2 = Node(p3.Transform, "Point002", new Vector3(0, 0, 0.02f));
        var roleHook = Node(p2.Transform, "guadian6", new Vector3(0, -0.1f, 0.04f));
        roleHook.Transform.LocalScale = new Vector3(0.07f);
        return book;
    }

    /// <summary>The book camera, looking at the page from +z: the template's own object carries the animator of the dolly; its first child the camera.</summary>
    private static SceneObject Camera()
    {
        var rig = new SceneObject("iuv_003@cam");
        rig.Transform.LocalPosition = PageCentre + new Vector3(0, 0, 0.5f);
        rig.Transform.LocalRotation = Angles.FromEuler(0, 180, 0);
        rig.AddComponent<Animator>();
        var cam = Node(rig.Transform, "Camera", new Vector3(0, 0, -0.1f)).AddComponent<Engine.Rendering.Camera>();
        cam.FieldOfView = 45;
        cam.NearClip = 0.01f;
        cam.FarClip = 20f;
        cam.ClearFlags = CameraClearFlags.DepthOnly;
        cam.Depth = 100;
        return rig;
    }

    /// <summary>How big the glass ball is drawn (small enough that the hand under one ball ends before the next).</summary>
    public const float BallSize = 1.15f;
    /// <summary>How big the letter inside is drawn: it fills the ball and reads nearly as big as the empty book's letters.</summary>
    public const float LetterSize = 1f;
    /// <summary>How opaque the glass is: clear enough that the letter behind it keeps its colours.</summary>
    public const float GlassAlpha = 0.12f;

    /// <summary>The glass ball; its "Point001" is turned back so the letter inside faces the camera.</summary>
    private static SceneObject Ball(KitchenArt art)
    {
        var ball = new SceneObject("public_model_dj004@mesh");
        Part(ball.Transform, "Glass", art.Mesh("sphere"), art.Mat("#BFE8FF", GlassAlpha), Vector3.Zero, new Vector3(BallSize));
        var inside = Node(ball.Transform, "Point001", new Vector3(0, 0, 0), new Vector3(-90, 0, 0));
        inside.Transform.LocalScale = new Vector3(LetterSize);
        return ball;
    }

    private static SceneObject Sparkles(string name, Color color, float size, float radius)
    {
        var o = new SceneObject(name);
        var ps = LetterGameArt.Effect(o, color, size, 12, 0, true);
        ps.StartSpeed = new Engine.Rendering.Particles.ValueRange(radius * 0.1f, radius * 0.3f);
        ps.ShapeRadius = radius;
        ps.PlayOnAwake = true;
        return o;
    }
}
