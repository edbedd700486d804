using System.Numerics;
using PinyinQuest.Effects;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Framework;
using PinyinQuest.UI;

namespace PinyinQuest.Hub;

/// <summary>The main-city mascot: created when the main city is entered, destroyed when it is left.</summary>
public class PlayerController : C_MonoSingleton<PlayerController>
{
    public const int MascotEntityId = 50001;

    [NotSerialized] public SceneObject? m_Player;
    [NotSerialized] public Character? m_Character;

    /// <summary>Creates the mascot when there is none, at the left of the screen.</summary>
    public void CreatePlayer()
    {
        if (m_Player.IsAlive()) return;
        m_Player = EntityMgr.CreateCharacter(MascotEntityId);
        if (m_Player == null) return;
        m_Player.Transform.SetParent(Owner.Transform, false);
        if (C_UIMgr.c_AspectRatio < 1.4f) m_Player.Transform.LocalScale = new Vector3(2.5f);
        if (Camera.Main is { } cam)
        {
            var x = C_UIMgr.c_AspectRatio > 2 ? 250 : 160;
            var world = cam.ScreenToWorldPoint(new Vector3(x, 0, 0));
            var p = m_Player.Transform.Position;
            m_Player.Transform.Position = new Vector3(world.X, p.Y, p.Z);
        }
        m_Character = m_Player.GetComponent<Character>();
    }

    /// <summary>Destroys the mascot when it exists.</summary>
    public void DestroyPlayer()
    {
        if (m_Player.IsAlive()) World.Destroy(m_Player);
        m_Player = null;
        m_Character = null;
    }
}
