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
            if (C_UIMgr.c_AspectRatio < 1.4f) JOVPlayer.Transform.LocalScale = new Vector3(2.5f);
            if (Camera.Main is { } cam)
            {
                var x = C_UIMgr.c_AspectRatio > 2 ? 250 : 160;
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
