using System.Numerics;
using PinyinQuest.Effects;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Physics;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Framework;
using PinyinQuest.Shell;
using PinyinQuest.UI;

namespace PinyinQuest.Hub;

/// <summary>
/// The main-city mascot: created when the main city is entered and destroyed when it is left; it greets
/// the child once per run, idles, plays one of its auto-play actions after 12 s of nothing, reacts to a
/// tap, and says the lines the hub asks for. Overlay screens switch its auto-play off while open.
/// </summary>
public class PlayerController : C_MonoSingleton<PlayerController>
{
    public const int MascotEntityId = 50001;
    public const float RayLength = 100f;

    [NotSerialized] public MovementState m_CurMovementState = MovementState.None;
    [NotSerialized] public SceneObject? JOVPlayer;
    [NotSerialized] public Character? JOVPlayerCharacter;
    public float m_fMaxIdleTime = 12f;
    [NotSerialized] public float m_fCurIdleTime;
    [NotSerialized] public bool m_bAutoPlayEnabled = true;
    [NotSerialized] public bool firstLogin = true;

    public MovementState CurMovementState
    {
        get => m_CurMovementState;
        set
        {
            if (m_CurMovementState == value) return;
            m_CurMovementState = value;
            if (JOVPlayerCharacter.IsAlive()) JOVPlayerCharacter!.Play((int)value);
        }
    }

    public bool AutoPlayEnabled
    {
        get => m_bAutoPlayEnabled;
        set
        {
            if (m_bAutoPlayEnabled == value) return;
            m_bAutoPlayEnabled = value;
            if (value) m_fCurIdleTime = m_fMaxIdleTime;
            CurMovementState = MovementState.Idle;
        }
    }

    /// <summary>Creates the mascot when there is none, at the left of the screen; the first time in a run it greets.</summary>
    public void CreatePlayer()
    {
        if (!JOVPlayer.IsAlive())
        {
            JOVPlayer = EntityMgr.CreateCharacter(MascotEntityId);
            if (JOVPlayer == null) return;
            JOVPlayer.Transform.SetParent(Owner.Transform, false);
            var (scale, x) = Placement(C_UIMgr.c_AspectRatio, ScreenSize());
            if (scale != 1) JOVPlayer.Transform.LocalScale = new Vector3(scale);
            if (Camera.Main is { } cam)
            {
                var world = cam.ScreenToWorldPoint(new Vector3(x, 0, 0));
                var p = JOVPlayer.Transform.Position;
                JOVPlayer.Transform.Position = new Vector3(world.X, p.Y, p.Z);
            }
            JOVPlayerCharacter = JOVPlayer.GetComponent<Character>();
            m_CurMovementState = MovementState.None;
            m_fCurIdleTime = m_fMaxIdleTime;
        }
        if (firstLogin)
        {
            firstLogin = false;
            CurMovementState = MovementState.Hello;
        }
        else CurMovementState = MovementState.Idle;
    }

    /// <summary>The mascot's scale on a narrow screen, at most: it stands large beside the carousel.</summary>
    public const float NarrowScale = 2.5f;
    /// <summary>
    /// How far the mascot reaches left and right of where it stands in its widest pose (the greeting's wave),
    /// at scale 1, in shares of the screen's height (the city's camera keeps the height).
    /// </summary>
    public const float ReachLeft = 0.077f, ReachRight = 0.129f;
    /// <summary>The least gap between the waving mascot and the centred stage card, in shares of the screen's width.</summary>
    public const float CardGap = 0.015f;

    /// <summary>
    /// Where the mascot stands (screen x in pixels) and how large. Wide screens: scale 1 at x 160 (250 beyond
    /// 2:1). Narrow ones (below 1.4): as large as 2.5, but no larger than the room left of the centred card
    /// allows, so the greeting's wave never reaches the card and no part of the mascot leaves the screen;
    /// it stands in the middle of that room.
    /// </summary>
    public static (float Scale, float X) Placement(float aspectRatio, Vector2 screen)
    {
        if (aspectRatio >= UI_MainCity.NarrowAspect || screen.X <= 0 || screen.Y <= 0)
            return (1f, aspectRatio > 2 ? 250 : 160);
        var cardLeft = screen.X * (0.5f - UI_MainCity.CentredCardHalfWidth / C_GameFramework.c_DesignWidth);
        var room = cardLeft - CardGap * screen.X;
        var reach = (ReachLeft + ReachRight) * screen.Y;
        var scale = Math.Clamp(room / reach, 1f, NarrowScale);
        var spare = MathF.Max(0, room - reach * scale);
        return (scale, spare * 0.5f + ReachLeft * scale * screen.Y);
    }

    private static Vector2 ScreenSize()
    {
        var app = EngineRuntime.Current.Application;
        return new Vector2(app.ScreenWidth, app.ScreenHeight);
    }

    /// <summary>Destroys the mascot when it exists.</summary>
    public void DestroyPlayer()
    {
        m_CurMovementState = MovementState.None;
        if (JOVPlayer.IsAlive()) World.Destroy(JOVPlayer);
        JOVPlayer = null;
        JOVPlayerCharacter = null;
    }

    protected override void OnFrame()
    {
        if (!JOVPlayer.IsAlive() || !JOVPlayer!.ActiveInHierarchy) return;
        var running = JOVPlayerCharacter.IsAlive() && JOVPlayerCharacter!.Running;
        if (PlayerInput.GetPointerButtonDown(0) && m_bAutoPlayEnabled && !running && m_CurMovementState == MovementState.Idle && TappedMascot())
        {
            CurMovementState = MovementState.Touch;
            HubHandOffs.SendDataStatistics(0, "dianji_tavrolin", "");
            running = JOVPlayerCharacter.IsAlive() && JOVPlayerCharacter!.Running;
        }
        if (!running && m_CurMovementState != MovementState.Idle)
        {
            CurMovementState = MovementState.Idle;
            m_fCurIdleTime = m_fMaxIdleTime;
        }
        if (m_bAutoPlayEnabled && m_CurMovementState == MovementState.Idle)
        {
            if (m_fCurIdleTime <= 0) CurMovementState = MovementState.AutoPlay;
            else m_fCurIdleTime -= GameTime.DeltaTime;
        }
    }

    private static bool TappedMascot()
    {
        if (Camera.Main is not { } cam) return false;
        var ray = cam.ScreenPointToRay(PlayerInput.PointerPosition);
        return Physics3D.Raycast(ray, out var hit, RayLength) && hit.Collider?.Owner.Tag == "Player";
    }

    public void PlayAudio(string name)
    {
        if (JOVPlayerCharacter.IsAlive()) JOVPlayerCharacter!.PlayAudio(name);
    }

    public void PlayAudioBabyNameBefore(string name)
    {
        if (JOVPlayerCharacter.IsAlive()) JOVPlayerCharacter!.PlayAudioBabyNameBefore(name);
    }
}
