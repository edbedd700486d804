/*
 * Drives a letter's act through a TuJianUIRoleShowMgr, made anew for each accepted Show. The
 * player's OnFinish sets _IsOver, which stops the frame updates and lets the next letter in.
 * TuJianUIMgr forwards frames and its own destruction here, and changes the information panel only
 * when Show returns true.
 */
using System.Numerics;
using PinyinQuest.Collection;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Physics;

namespace TuJianUI.Core;

/// <summary>Shows one letter's role act at a time; a new letter is refused while one plays (unless interrupting).</summary>
public class TuJianUIRoleShowState : IState
{
    public TuJianUIMgr? _ParentNode;
    public bool _IsPlaying;
    public string _CurrentWord = "";
    public TuJianUIRoleShowMgr? _TuJianUIRoleShowMgr;
    public string _ResPath = "TuJianScene/file";
    public bool _IsOver;
    public string _LayerName = "TuJianLayer";
    public int _LayerId;

    public TuJianUIRoleShowState(TuJianUIMgr? parent) => _ParentNode = parent;

    /// <summary>
    /// _IsPlaying stays true after an act finishes; it is _IsOver that turns this false.
    /// </summary>
    public bool Playing { get => _IsPlaying && !_IsOver; set => _IsPlaying = value; }

    public bool Show(string word, bool interrupt)
    {
        if (string.IsNullOrEmpty(word)) return false;
        if (Playing)
        {
            // The playing word is refused even when interrupting, so a repeated tap can't restart
            // its act midway.
            if (word == _CurrentWord || !interrupt) return false;
            _IsOver = true;
        }
        // A finished player is still held, so it too is quit before being replaced.
        _TuJianUIRoleShowMgr?.Quit();
        var player = new TuJianUIRoleShowMgr();
        _TuJianUIRoleShowMgr = player;
        _IsPlaying = true;
        _IsOver = false;
        _CurrentWord = word;
        _LayerId = Layers.NameToLayer(_LayerName);
        player.ReadFile(word, _ResPath, "");
        // Hooked up before player.Show, so a finish raised during that call is not missed.
        player.OnFinish += () => _IsOver = true;
        if (player.mRoleList is { } roles && roles.TryGetValue(word, out var role) && role.IsAlive()) SetRoleTransform(role.Transform);
        player.InitRoleInfo(word, null, _LayerName);
        player.Show(word);
        return true;
    }

    public virtual void SetRoleTransform(Transform role)
    {
        role.LocalPosition = Vector3.Zero;
        role.LocalRotation = Angles.FromEuler(0, 180, 0);
        role.LocalScale = Vector3.One;
    }

    public void OnUpdate()
    {
        if (_IsOver || _TuJianUIRoleShowMgr == null) return;
        _TuJianUIRoleShowMgr.OnUpdate();
    }

    public void OnExit()
    {
        _TuJianUIRoleShowMgr?.Quit();
        _TuJianUIRoleShowMgr = null;
        _IsPlaying = false;
    }
}
