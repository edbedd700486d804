/*
 * Builds a small 3D scene on its first frame, then lets it run by itself and by taps. OnFirstFrame
 * sets up the camera, light, ground, mascot, drum, sparkles and tap-effect screen, and starts the
 * routines last. Actions plays one drawn action after another while OnFrame answers clicks on the
 * mascot, so both drive the same m_Mascot. Taps runs only when m_ShowTaps is set and needs the
 * tap-effect screen to have been opened before it.
 */
using System.Collections;
using System.Numerics;
using JOV.Core;
using PinyinQuest.Effects;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Input;
using PinyinQuest.Engine.Physics;
using PinyinQuest.Engine.Platform;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.Rendering.Particles;
using PinyinQuest.UI;

namespace PinyinQuest.Dev;

/// <summary>
/// Developer switch <c>--demo mascot</c>: the mascot made from the entity configuration stands on a
/// lawn with its blob shadow and plays random actions of a type (welcome, hello, auto-play, touch);
/// tapping it plays a touch action; the drum beside it answers a tap with its click sound and a voice
/// line; the tap-effect layer shows a burst under every tap. <c>--demo taps</c> is the same scene with
/// three bursts set off at fixed points (as taps there would), for a still picture.
/// </summary>
public class MascotDemo : Behaviour
{
    public const int MascotEntity = 50001;
    /// <summary>Seconds of idle before the first action (so a picture taken early shows the idle pose).</summary>
    public const float FirstActionDelay = 5f;

    /// <summary>
    /// Read once, in OnFirstFrame, so it has to be set before the first frame, as Start does; a
    /// later change has no effect.
    /// </summary>
    public bool m_ShowTaps;

    /// <summary>
    /// Null until OnFirstFrame has made the entity, and it stays null if that fails; OnFrame then
    /// ignores clicks.
    /// </summary>
    public Character? m_Mascot;
    public BaseTouchItem? m_Drum;
    private Camera? cam;

    public static MascotDemo Start(bool showTaps = false)
    {
        var demo = new SceneObject("MascotDemo").AddComponent<MascotDemo>();
        demo.m_ShowTaps = showTaps;
        return demo;
    }

    protected override void OnFirstFrame()
    {
        World.FindByName("BootBackdrop")?.SetActive(false);
        // Camera and look-at point share x = 0.6, so the view is square to the stage, tilted
        // slightly down, with the mascot (x = 0) and the drum (x = 1.9) on either side of the
        // centre.
        var camObj = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        camObj.Transform.Position = new Vector3(0.6f, 1.7f, -5.2f);
        camObj.Transform.LookAt(new Vector3(0.6f, 0.85f, 0));
        cam = camObj.AddComponent<Camera>();
        cam.FieldOfView = 45;
        cam.BackgroundColor = Color.FromHex("#BFE6FF");

        var sun = new SceneObject("Sun") { Tag = "MainLight" };
        sun.Transform.LocalEulerAngles = new Vector3(45, -35, 0);
        sun.AddComponent<Light>().Intensity = 1.05f;

        var lawn = Primitives.Create(PrimitiveShape.Plane, Color.FromHex("#8BD36B"), "Lawn");
        lawn.Transform.LocalScale = new Vector3(3, 1, 3);
        var path = Primitives.Create(PrimitiveShape.Cylinder, Color.FromHex("#F4E3B5"), "Stage");
        path.Transform.LocalScale = new Vector3(3.2f, 0.02f, 3.2f);

        var mascot = EntityMgr.CreateCharacter(MascotEntity);
        // Without a mascot the set-up stops here: camera, light and ground remain, but there is no
        // drum, no tap layer and no routine.
        if (mascot == null) { Log.Error("Mascot demo: entity 50001 could not be made"); return; }
        mascot.Transform.Position = Vector3.Zero;
        m_Mascot = mascot.GetComponent<Character>();
        var shadow = ProjectorShadow.Instance;
        shadow?.InitRole(mascot);
        shadow?.SetFllowOjbect(mascot.Transform);

        m_Drum = MakeDrum(new Vector3(1.9f, 0, 0.3f));
        shadow?.InitRole(m_Drum.Owner);
        MakeSparkles(new Vector3(-1.6f, 0.05f, 0.8f));

        // Has to come before Taps starts, because that routine looks this screen up by name and
        // gives up if it is not found.
        C_UIMgr.GetInstance().OpenUI(EffectScreens.TapLayerName);
        StartRoutine(Actions());
        if (m_ShowTaps) StartRoutine(Taps());
    }

    private static BaseTouchItem MakeDrum(Vector3 at)
    {
        var drum = new SceneObject("Drum");
        drum.Transform.Position = at;
        var shell = Primitives.Create(PrimitiveShape.Cylinder, Color.FromHex("#E2574C"), "Shell");
        shell.Transform.SetParent(drum.Transform, false);
        shell.Transform.LocalPosition = new Vector3(0, 0.3f, 0);
        shell.Transform.LocalScale = new Vector3(0.7f, 0.3f, 0.7f);
        var skin = Primitives.Create(PrimitiveShape.Cylinder, Color.FromHex("#FFF1D6"), "Skin");
        skin.Transform.SetParent(drum.Transform, false);
        skin.Transform.LocalPosition = new Vector3(0, 0.61f, 0);
        skin.Transform.LocalScale = new Vector3(0.66f, 0.01f, 0.66f);
        // The box is fitted to the child renderers, so the shell and skin must already be in place
        // under the drum.
        drum.AddComponent<BoxCollider>().FitToChildRenderers();
        var item = drum.AddComponent<BaseTouchItem>();
        item.SetTouch = true;
        item.AudioName = "public/sound/common_15";
        item.Name = "drum";
        item.OnTouch = _ => Log.Info("Mascot demo: the drum was touched");
        item.OnPlayOver = _ =>
        {
            // touchable again once its line is over
            if (item.mCollider != null) item.mCollider.Enabled = true;
        };
        return item;
    }

    private static void MakeSparkles(Vector3 at)
    {
        var o = new SceneObject("Sparkles");
        o.Transform.Position = at;
        var ps = o.AddComponent<ParticleSystem>();
        ps.EmissionRate = 14;
        ps.StartLifetime = new ValueRange(1.2f, 1.8f);
        ps.StartSpeed = new ValueRange(0.6f, 1.1f);
        ps.StartSize = new ValueRange(0.08f, 0.16f);
        ps.ConeAngle = 18;
        ps.GravityModifier = 0.05f;
        ps.Seed = 7;
        ps.StartColor = Color.FromHex("#FFE066");
        ps.EndColor = Color.FromHex("#FF9F43").WithAlpha(0);
        // The comet is a scene object of its own, not a child of the sparkles, so its centre is
        // worked out from the same point, 0.9 higher.
        var trailHost = new SceneObject("Comet");
        var orbit = trailHost.AddComponent<Orbit>();
        orbit.Centre = at + new Vector3(0, 0.9f, 0);
        var trail = trailHost.AddComponent<TrailRenderer>();
        trail.StartWidth = 0.12f;
        trail.Time = 0.6f;
        trail.StartColor = Color.FromHex("#8ED1FC");
        trail.EndColor = Color.FromHex("#8ED1FC").WithAlpha(0);
    }

    /// <summary>Flies round a centre (for the trail).</summary>
    private sealed class Orbit : Behaviour
    {
        public Vector3 Centre;
        protected override void OnFrame()
        {
            // One lap takes 2π / 2.2, about 2.9 s, at a radius of 0.5. The height uses twice the
            // angle, so the comet bobs 0.15 up and down twice per lap. The 0.6 s trail covers
            // about a fifth of the circle.
            var t = GameTime.Time * 2.2f;
            Transform.Position = Centre + new Vector3(MathF.Cos(t) * 0.5f, MathF.Sin(t * 2) * 0.15f, MathF.Sin(t) * 0.5f);
        }
    }

    protected override void OnFrame()
    {
        if (m_Mascot == null || cam == null || !PlayerInput.GetPointerButtonDown(0)) return;
        // Only hits tagged "Player" count here; a tap on the drum is reported through its own
        // touch item.
        if (Physics3D.Raycast(cam, PlayerInput.PointerPosition, out var hit, 100) && hit.Object.CompareTag("Player"))
        {
            Log.Info("Mascot demo: the mascot was touched");
            // The Actions routine is not told of this; it only polls Running, so a tap during its
            // wait can make that wait longer, up to its limit.
            m_Mascot.Play(5);
        }
    }

    private static IEnumerator Taps()
    {
        // Lets one frame pass after the screen was opened before looking it up.
        yield return null;
        var fx = C_UIMgr.GetInstance().GetUI<UI_Effects>(EffectScreens.TapLayerName);
        if (fx == null) yield break;
        // Each particle system gets a fixed seed of its own, counting up from 11, so the bursts do
        // not depend on chance and still differ from one another.
        var seed = 11;
        foreach (var ps in fx.m_ChickParticleSystemVector)
            foreach (var p in ps.GetComponentsInChildren<ParticleSystem>(includeInactive: true)) p.Seed = seed++;
        var w = App.ScreenWidth; var h = App.ScreenHeight;
        while (true)
        {
            // Points are fractions of the screen size read above: on a 1000 x 500 screen the first
            // is (220, 360). The three bursts come 0.12 s apart and the round repeats without end,
            // so a picture taken at any later moment shows some.
            foreach (var at in new[] { new Vector2(w * 0.22f, h * 0.72f), new Vector2(w * 0.5f, h * 0.42f), new Vector2(w * 0.8f, h * 0.25f) })
            {
                fx.BurstAt(at);
                yield return new WaitSeconds(0.12f);
            }
        }
    }

    private IEnumerator Actions()
    {
        // The fixed seed gives the same order of action types on every run.
        var rng = new Random(5);
        yield return new WaitSeconds(FirstActionDelay);
        while (m_Mascot.IsAlive())
        {
            // The upper bound of Next is exclusive, so the type is 2, 3, 4 or 5; type 1 is never
            // drawn and is played between actions instead.
            var type = 2 + rng.Next(0, 4);
            m_Mascot!.Play(type);
            Log.Info($"Mascot demo: action of type {type}: {m_Mascot.m_CurCharacterAction?.Name}");
            var waited = 0f;
            // Waits for the action to finish, but at most 8 s of game time, so one that keeps
            // running cannot hold up the loop.
            while (m_Mascot.Running && waited < 8f) { waited += GameTime.DeltaTime; yield return null; }
            m_Mascot.Play(1);
            yield return new WaitSeconds(1.5f);
        }
    }
}
