using System.Numerics;
using PinyinQuest.Collection;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Physics;
using PinyinQuest.Engine.Platform;
using PinyinQuest.Framework;

namespace JOV.Core;

/// <summary>
/// The full book's interaction: a touch on the current ball makes the word's role come out of the book and
/// act with its voice; the next ball becomes touchable once that act is over and no voice plays. A word
/// without a role counts as done at its touch, so the book still moves on.
/// </summary>
public partial class FullTuJianMgr : TuJianBase
{
    public const string RoleHook = "Point002";
    public const string RoleHookChild = "guadian6";

    public RoleAndWordAnimMgr _RoleAndWordAnimMgr = new();
    public int _TuJianLayerId;
    public string _TuJianLayer = "TuJianLayer";
    public RoleItem? _CurrentRole;
    public Transform? _EffectParent;
    public string _TujianResPath = "public/tujian/file";
    public bool _showHand;

    public override string getAffectedRes(string words) => _RoleAndWordAnimMgr.getAffectedRes(words, _TujianResPath, "");

    public override void OnEnter(string words, Action? callback)
    {
        _TuJianLayerId = Layers.NameToLayer(_TuJianLayer);
        mCallback = callback;
        _RoleAndWordAnimMgr.ReadFile(words, _TujianResPath, "");
        base.OnEnter(words, callback);
        foreach (var item in TuJianItemList)
        {
            item.OnTouch += i => DoShowHint(i);
            item.Owner.SetActive(true);
            _ShowHintMgr!.SetLayer(item.Owner.Layer);
            _RoleAndWordAnimMgr.InitRoleInfo(item.WordName, RoleParent(item), _TuJianLayer);
        }
        _RoleAndWordAnimMgr.OnFinishOneWord -= ShowOneWord;
        _RoleAndWordAnimMgr.OnFinishOneWord += ShowOneWord;
        SetHintInfo(0);
        _showHand = true;
    }

    /// <summary>The book's role hook, found from a ball: its hook's page root's book part, "Point002", "guadian6".</summary>
    private static Transform? RoleParent(TuJianWordItem item)
    {
        var top = item.Transform.Parent?.Parent?.Parent;
        return Utility.FindChild(Utility.FindChild(top, RoleHook), RoleHookChild);
    }

    public bool HasRole(string word) => _RoleAndWordAnimMgr.mRoleList is { } roles && roles.TryGetValue(word, out var r) && r.IsAlive();

    public bool DoShowHint(int index)
    {
        _showHand = false;
        ShowHint(index);
        HideHand();
        return true;
    }

    public void SetHintInfo(int index)
    {
        if (index >= TuJianItemList.Count || index < 0) return;
        var i = Math.Min(index, TuJianItemList.Count - 1);
        _ShowHintMgr?.SetParent(TuJianItemList[i].Transform.Parent);
        _ShowHintMgr?.ShowLocalPos(i);
        _ShowHintMgr?.SetParticleScale(0.2f);
    }

    public override bool ShowHint(int index)
    {
        if (index < 0 || index >= TuJianItemList.Count) return false;
        if (index > 0)
        {
            var previous = TuJianItemList[index - 1].WordName;
            // a word without a role has no act to wait for
            if (HasRole(previous) && !_RoleAndWordAnimMgr.ShowNext(previous)) return false;
            SetHintInfo(index);
        }
        var item = TuJianItemList[index];
        item.SetTouch = false;
        HideHint();
        if (HasRole(item.WordName)) _RoleAndWordAnimMgr.Show(item.WordName);
        else
        {
            Log.Warning("图鉴单词没有角色: " + item.WordName);
            ShowOneWord(item.WordName);
        }
        return true;
    }

    /// <summary>A word's act has finished: the next word becomes current (only the first report of the current word counts).</summary>
    public void ShowOneWord(string word)
    {
        var index = TuJianItemList.FindIndex(i => i.WordName == word);
        if (index < 0 || !IsShowHint(index)) return;
        _CurrentHintIndex++;
        if (_CurrentHintIndex >= TuJianItemList.Count)
        {
            HideHint();
            return;
        }
        _showHand = true;
        _ShowHintMgr?.RefreshHandWaitTime();
        SetItemTouchable(_CurrentHintIndex);
        SetHintInfo(_CurrentHintIndex);
        TuJianItemList[_CurrentHintIndex].SetColliderOn(true);
        TakeEarlyTap();
    }

    public override void OnUpdate()
    {
        if (mCallback == null) return;
        NoteEarlyTap();
        RefuseOtherTaps(_EarlyTap);
        _RoleAndWordAnimMgr.DoFinishOneWord();
        if (!Audio.isPlayerSoundPlay() && _RoleAndWordAnimMgr.ShowOver() && (NoRoles || AllTouched()))
        {
            var callback = mCallback;
            mCallback = null;
            callback?.Invoke();
            return;
        }
        MarkWaitingWord();
        if (!_showHand) return;
        if (HandAtCurrent() is { } at) _ShowHintMgr?.Update(at);
        else _ShowHintMgr?.Update(_CurrentHintIndex);
    }

    /// <summary>The hand's height as a share of the current ball's drawn height: short enough to end before the ball below.</summary>
    public const float HandBalls = 1.15f;
    /// <summary>Where in the hand's picture its fingertip lies, from the middle, in shares of its size (right, up).</summary>
    public static readonly Vector2 FingertipInPicture = new(-0.14f, 0.45f);
    /// <summary>Share of the way from the ball to the camera at which the hand is drawn, so it lies in front of the page.</summary>
    public const float HandTowardCamera = 0.05f;

    /// <summary>Where on the ball the fingertip rests: this share of the ball's height above its lowest point, below its letters.</summary>
    public const float FingertipAboveBallBottom = 0.02f;

    /// <summary>
    /// Where the guiding hand stands for the current word: its fingertip on the lower rim of the word's ball, under
    /// its letters (which stay in sight), the hand below it and no taller than a ball and a sixth, a little in front
    /// of the page; none without the ball's drawing (the numbered places of the book model are used then).
    /// </summary>
    public Vector3? HandAtCurrent()
    {
        var item = CurrentItem;
        if (item == null || BoxCollider.RendererBounds(item.Owner) is not { } b) return null;
        var height = b.Max.Y - b.Min.Y;
        var size = HandBalls * height;
        _ShowHintMgr?.hint?.SetHandParticleScale(size);
        var tip = new Vector3(b.Center.X, b.Min.Y + FingertipAboveBallBottom * height, b.Center.Z);
        var middle = tip - new Vector3(FingertipInPicture.X * size, FingertipInPicture.Y * size, 0);
        var cam = item.CurrentCamera;
        return cam == null || !cam.IsAlive() ? middle : Vector3.Lerp(middle, cam.Transform.Position, HandTowardCamera);
    }

    /// <summary>The hand at once where it stands for the current ball, while the ball waits for its touch.</summary>
    protected override void HandNow()
    {
        if (!_showHand) return;
        if (HandAtCurrent() is not { } at)
        {
            base.HandNow();
            return;
        }
        _ShowHintMgr?.ShowHand(at);
        _ShowHintMgr?.RefreshHandWaitTime();
    }

    private bool NoRoles => _RoleAndWordAnimMgr.mRoleList is not { Count: > 0 };

    /// <summary>Every word has been reached (the roles' acts alone would end a book early when a later word has none).</summary>
    private bool AllTouched() => _CurrentHintIndex >= TuJianItemList.Count || TuJianItemList.All(i => i.TouchOver);

    public override void OnExit()
    {
        base.OnExit();
        _RoleAndWordAnimMgr.Quit();
    }

    public void SetRoleTransform(Transform? role)
    {
        if (role == null) return;
        role.LocalPosition = Vector3.Zero;
        role.LocalRotation = Angles.FromEuler(90, 0, 0);
        role.LocalScale = new Vector3(0.12f);
    }
}
