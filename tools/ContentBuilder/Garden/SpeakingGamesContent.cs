using System.Numerics;
using Game_Minor;
using PinyinQuest.ContentBuilder.Kitchen;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Physics;
using static PinyinQuest.ContentBuilder.Kitchen.KitchenArt;
using static PinyinQuest.ContentBuilder.Kitchen.KitchenContent;

namespace PinyinQuest.ContentBuilder.Garden;

/// <summary>
/// The two speaking games' stand-in content. Calling the birds: a meadow with the six named places,
/// round birds carrying a "u ū" ball, the mascot and the U character, the trail and catch effects.
/// Summoning the cloud: a sky around world (276, 6, 358.28) with the drag surface, six puffs in their
/// holders, the cloud's outline of six places (each puff and its place marked with one number and colour), the ü character with its three bones, and the effects.
/// </summary>
public sealed class SpeakingGamesContent(GardenKit kit)
{
    public static readonly Vector3 Meadow = new(250, 0, 340);
    public static readonly Vector3 Sky = new(276, 6, 358.28f);
    private KitchenArt Art => kit.Art;

    public void Write()
    {
        Birds();
        Cloud();
    }

    private void Birds()
    {
        kit.Puffs("g_common/prefabs/Effect_TuoWei", "#FFFFFF", 0.12f, 4, 0.5f);
        // the catch burst "G_Common/Prefabs/Effect_HuoDe" is the find-things game's "effect_huode": names are looked up
        // without regard to letter case, and the content holds one file per name
        var fly = kit.Controller("G_InvokeBird/AnimatorController/bird", "fly", [],
            [Clip("fly", 0.4f, true,
                Track("WingL", "rotation", Key(0, 0, 0, 30), Key(0.2f, 0, 0, -30), Key(0.4f, 0, 0, 30)),
                Track("WingR", "rotation", Key(0, 0, 0, -30), Key(0.2f, 0, 0, 30), Key(0.4f, 0, 0, -30)))]);
        var ballTex = kit.LetterTexture("invokebird_u", "u ū");
        Art.Template("G_InvokeBird/Prefabs/Bird", () =>
        {
            var b = new SceneObject("Bird");
            Part(b.Transform, "Body", Art.Mesh("sphere"), Art.Mat("#5DADE2"), Vector3.Zero, new(0.6f));
            Part(b.Transform, "WingL", Art.Mesh("sphere"), Art.Mat("#3B8FC7"), new(-0.35f, 0.1f, 0), new(0.45f, 0.1f, 0.3f));
            Part(b.Transform, "WingR", Art.Mesh("sphere"), Art.Mat("#3B8FC7"), new(0.35f, 0.1f, 0), new(0.45f, 0.1f, 0.3f));
            Part(b.Transform, "Beak", Art.Mesh("cube"), Art.Mat("#F59A23"), new(0.32f, 0, -0.1f), new(0.15f, 0.08f, 0.08f));
            var ball = Part(b.Transform, "ball", Art.Mesh("sphere"), Art.Mat("#FFFFFF"), new(0, -0.55f, 0), new(0.45f));
            kit.Label(ball.Transform, ballTex, new(0, 0, -0.52f), 1.1f, 90);
            b.AddComponent<PinyinQuest.Engine.Animation.Animator>().RuntimeAnimatorController = fly;
            return b;
        });
        var jov = kit.Controller("G_InvokeBird/AnimatorController/jov", "idle", [("Idle", "idle"), ("Run", "run")], [GardenKit.Idle("idle"), GardenKit.Hop("run", 0.3f)]);
        Art.Template("G_InvokeBird/Prefabs/JOV", () => kit.Character("JOV", "#F7C548", jov));
        // the U character speaks only while the game waits for the child's "u" (the round's introduction, the
        // call, the "louder" after a miss, the pass): a bubble with a microphone and the letter shows while it
        // speaks and howls, so the wait says what to do without its voice; at rest it is gone
        var speak = GardenKit.Speak("speak");
        speak["tracks"]!.AsArray().Add(GardenKit.Calling(true));
        var idle = GardenKit.Idle("idle");
        idle["tracks"]!.AsArray().Add(GardenKit.Calling(false));
        var u = kit.Controller("G_InvokeBird/AnimatorController/u", "idle", [("Idle", "idle"), ("Speak", "speak"), ("Howl", "howl")],
            [idle, speak, Clip("howl", 0.8f, true, Track("Model", "scale", Key(0, 1, 1, 1), Key(0.4f, 1.2f, 1.25f, 1.2f), Key(0.8f, 1, 1, 1)), GardenKit.Calling(true))]);
        var uTex = kit.LetterTexture("invokebird_letter_u", "u");
        var callTex = kit.CallTexture("invokebird_call_u", "u");
        Art.Template("G_InvokeBird/Prefabs/U", () =>
        {
            var c = kit.Character("U", "#9B59B6", u);
            kit.Label(c.Transform.Find("Model")!, uTex, new(0, 0.6f, -0.45f), 0.6f, 90);
            kit.CallBubble(c.Transform, callTex);
            return c;
        });
        Art.Template(GardenAssets.CoreFolder + InvokeBirdGameCore.CoreName, () =>
        {
            var root = new SceneObject(InvokeBirdGameCore.CoreName);
            root.AddComponent<InvokeBirdGameCore>()._AudioBGM = "public/sound/public_bgm_016";
            GardenKit.Camera(root.Transform, "BirdCamera", Meadow + new Vector3(0, 3.2f, -11), Meadow + new Vector3(0, 2.6f, 0));
            Node(root.Transform, "Sun", Meadow, new(50, -30, 0)).AddComponent<PinyinQuest.Engine.Rendering.Light>().Intensity = 1.1f;
            Part(root.Transform, "Meadow", Art.Mesh("cube"), Art.Mat("#7CC66B"), Meadow + new Vector3(0, -0.05f, 4), new(40, 0.1f, 20));
            Node(root.Transform, "UPos", Meadow + new Vector3(-5.5f, 0, 0.5f));
            Node(root.Transform, "JOVBornPos", Meadow + new Vector3(5.5f, 0, 0.5f));
            var top = Node(root.Transform, "Top", Vector3.Zero);
            var bottom = Node(root.Transform, "Botton", Vector3.Zero);
            for (var i = 0; i < 3; i++)
            {
                Node(top.Transform, "Top" + (i + 1), Meadow + new Vector3(-2.5f + i * 2.5f, 5, 0));
                Node(bottom.Transform, "Botton" + (i + 1), Meadow + new Vector3(-2.5f + i * 2.5f, 0, 0));
            }
            Node(root.Transform, "BirdBornPos", Meadow + new Vector3(-9, 5.5f, 1));
            Node(root.Transform, "BirdFinalPos", Meadow + new Vector3(9, 6.5f, 1));
            return root;
        });
    }

    private void Cloud()
    {
        const string fx = "public/effect/prefab/";
        kit.Puffs(fx + "ivu_effect_u_shifa", "#C39BD3", 0.35f, 6);
        kit.Puffs(fx + "ivu_effect_u_shou_sf", "#F5CBA7", 0.12f, 4);
        kit.Puffs(fx + "ivu_effect_u_yunwancheng", "#FFE27A", 1.6f, 9, 0.45f);
        var v = kit.Controller("G_SummonCloud/AnimatorController/v", "idle", [("Idle", "idle"), ("Speak", "speak")], [GardenKit.Idle("idle"), GardenKit.Speak("speak")]);
        var vTex = kit.LetterTexture("summoncloud_letter_v", "ü");
        Art.Template("G_SummonCloud/Prefabs/V", () =>
        {
            var c = kit.Character("V", "#48C9B0", v);
            var model = c.Transform.Find("Model")!;
            kit.Label(model, vTex, new(0, 0.6f, -0.45f), 0.6f, 90);
            // the spell's puffs rise behind the body, clear of the letter on its front
            Node(model, "Bip001 Spine", new(0, 0.6f, 0.6f));
            Node(model, "Bip001 L Finger11", new(-0.6f, 0.45f, 0));
            Node(model, "Bip001 R Finger11", new(0.6f, 0.45f, 0));
            return c;
        });
        var jov = kit.Controller("G_SummonCloud/AnimatorController/jov", "idle", [("Idle", "idle"), ("Speak", "speak")], [GardenKit.Idle("idle"), GardenKit.Speak("speak")]);
        Art.Template("G_SummonCloud/Prefabs/JOV", () => kit.Character("JOV", "#F7C548", jov));
        Vector3[] places = [new(-1.7f, 0.2f, 0), new(-0.6f, 0.75f, 0), new(0.6f, 0.75f, 0), new(1.7f, 0.2f, 0), new(-0.6f, -0.3f, 0), new(0.6f, -0.3f, 0)];
        // each place and the puff that fits it carry the same number in the same colour, and the place's faint
        // round is tinted in it, so a child sees which puff the glowing place wants
        string[] inks = ["#E74C3C", "#E67E22", "#27AE60", "#2E86DE", "#8E44AD", "#D63384"];
        var marks = new string[places.Length];
        for (var i = 0; i < marks.Length; i++) marks[i] = kit.LetterTexture("summoncloud_mark_" + (i + 1), (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), inks[i]);
        Art.Template("G_SummonCloud/Prefabs/CloudParent", () =>
        {
            var o = new SceneObject("CloudParent");
            for (var i = 0; i < places.Length; i++)
            {
                var place = Node(o.Transform, "Place" + (i + 1), Sky + places[i]).Transform;
                Part(place, "Tip", Art.Mesh("sphere"), Art.Mat("#FFE27A", 0.55f, true), Vector3.Zero, new(1.25f));
                Part(place, "back", Art.Mesh("sphere"), Art.Mat(inks[i], 0.45f, true), Vector3.Zero, new(1.1f));
                kit.Label(place, marks[i], new(0, 0, -0.7f), 0.5f, 90);
            }
            return o;
        });
        int[] order = [3, 1, 5, 2, 6, 4];
        var spell = new Vector3(Sky.X - 4.6f, Sky.Y - 2.2f, Sky.Z);
        Art.Template("G_SummonCloud/Prefabs/CloudPieceParent", () =>
        {
            var o = new SceneObject("CloudPieceParent");
            for (var i = 0; i < order.Length; i++)
            {
                var holder = Node(o.Transform, "Holder" + (i + 1), Sky + new Vector3(-3.75f + i * 1.5f, -2.9f, 0)).Transform;
                var piece = Part(holder, "piece_" + order[i], Art.Mesh("sphere"), Art.Mat("#FFFFFF"), spell - holder.Position, new(1, 0.8f, 0.8f));
                piece.Tag = "Seed";
                piece.AddComponent<BoxCollider>();
                // two smaller puffs at its sides, so it reads as a little cloud and not as a stone on the grass
                Part(piece.Transform, "PuffL", Art.Mesh("sphere"), Art.Mat("#FFFFFF"), new(-0.42f, -0.12f, 0), new(0.62f, 0.7f, 0.8f));
                Part(piece.Transform, "PuffR", Art.Mesh("sphere"), Art.Mat("#FFFFFF"), new(0.42f, -0.12f, 0), new(0.62f, 0.7f, 0.8f));
                // its place's number on its front, drawn round (the mark undoes the puff's flattening)
                var mark = Node(piece.Transform, "Mark", new(0, 0, -0.55f)).Transform;
                mark.LocalScale = new Vector3(1, 1.25f, 1.25f);
                kit.Label(mark, marks[order[i] - 1], Vector3.Zero, 0.5f, 90);
            }
            return o;
        });
        Art.Template(GardenAssets.CoreFolder + SummonCloudGameCore.CoreName, () =>
        {
            var root = new SceneObject(SummonCloudGameCore.CoreName);
            root.AddComponent<SummonCloudGameCore>()._AudioBGM = "public/sound/public_bgm_016";
            GardenKit.Camera(root.Transform, "CloudCamera", Sky + new Vector3(0, -0.6f, -10), Sky + new Vector3(0, -1, 0), "#9FD3F5");
            Node(root.Transform, "_RootParent", Vector3.Zero);
            Node(root.Transform, "Sun", Sky, new(40, -20, 0)).AddComponent<PinyinQuest.Engine.Rendering.Light>().Intensity = 1.1f;
            Node(root.Transform, "VPos", Sky + new Vector3(-5.6f, -4.2f, 0.6f));
            Node(root.Transform, "JOVPos", Sky + new Vector3(5.6f, -4.2f, 0.6f));
            // the ground reaches from under the camera to behind the characters, down to the screen's bottom edge
            Part(root.Transform, "Hill", Art.Mesh("cube"), Art.Mat("#7CC66B"), Sky + new Vector3(0, -4.25f, -1.5f), new(30, 0.1f, 19));
            var surface = Node(root.Transform, "ColliderLayer", Sky + new Vector3(0, -1, 0.05f));
            surface.Transform.LocalScale = new Vector3(24, 12, 0.1f);
            surface.Layer = Layers.ColliderLayer;
            surface.AddComponent<BoxCollider>();
            return root;
        });
    }
}
