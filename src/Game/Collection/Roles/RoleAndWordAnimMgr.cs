/*
 * Plays a word's role act as a chain of clip callbacks and timed routines. ReadFile comes first,
 * because it fills the data and the role table that the rest looks words up in; InitRoleInfo then
 * parents, layers and hides a role. Show starts the entrance, whose end reaches PlayOverCallback;
 * that hides the role, plays the effect and starts one routine for the letter and one for the
 * closing and idle. OnUpdate has to be called repeatedly, since the end of an act is found by
 * polling, and Quit stops the routines and destroys the objects.
 */
using System.Collections;
using System.Numerics;
using PinyinQuest.Audio;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Platform;
using PinyinQuest.Engine.Rendering.Particles;
using PinyinQuest.Framework;
using Game_Minor;

namespace PinyinQuest.Collection;

public delegate void FinshDelegete();
public delegate void FinishOneWordDelegete(string word);

/// <summary>
/// Plays the role act of words from a role file: the role's entrance with the word's voice, the effect
/// in its place, the letter model with the effect at the letter, the closing and one idle cycle.
/// </summary>
public class RoleAndWordAnimMgr
{
    public const float LetterDelay = 0.5f;
    /// <summary>
    /// Counted from the end of the entrance, not from the letter's appearance: the letter comes at
    /// about 0.5 s and goes at about 2.2 s, so it is seen for roughly 1.7 s.
    /// </summary>
    public const float LetterSeconds = 2f;
    public const float StepSeconds = 0.2f;

    public string _CurrentWord = "";
    public RoleItem? _CurrentRole;
    public SceneObject? _Particle;
    public SceneObject? _Text;
    public ParticleSystem? _ParticleSystem;
    public string _FilePath = "FullTuJianWordAudio.txt";
    protected Dictionary<string, RoleItem>? _RoleItemList;
    public FullTuJianModel? data;
    public FinshDelegete? OnFinish;
    public FinishOneWordDelegete? OnFinishOneWord;

    /// <summary>
    /// Belongs to the current _Particle: made together with it and dropped with it in Quit.
    /// </summary>
    private ParticleTemplateScale? particleTemplate;
    /// <summary>The routines this player runs on the shared helper (only these are stopped by <see cref="Quit"/>).</summary>
    private readonly List<Routine> routines = new();

    public Dictionary<string, RoleItem>? mRoleList => _RoleItemList;

    private static AudioManager Audio => AudioManager.Instance;

    /// <summary>
    /// Builds a new data model on each call but keeps the role table, so words read earlier stay
    /// and a repeated word gets its new role. A file name passed in replaces _FilePath for later
    /// calls as well. Words are split on "," without trimming, and one without a role is logged and
    /// skipped.
    /// </summary>
    public void ReadFile(string words, string resPath, string filePath)
    {
        if (string.IsNullOrEmpty(words)) { Log.Error("没哟传入字母"); return; }
        if (!string.IsNullOrEmpty(filePath)) _FilePath = filePath;
        data = new FullTuJianModel();
        data.ReadFile(_FilePath, resPath);
        _RoleItemList ??= new Dictionary<string, RoleItem>();
        foreach (var word in words.Split(','))
        {
            var role = data.RequestRoleData(word);
            if (role == null)
            {
                Log.Warning("字母：" + word + "--配置信息为空，请检查配置文本");
                continue;
            }
            var item = role.GetComponent<RoleItem>() ?? role.AddComponent<RoleItem>();
            _RoleItemList[word] = item;
        }
    }

    /// <summary>
    /// Leaves the role inactive until Show switches it on. A null parent keeps the role where it is
    /// in the hierarchy.
    /// </summary>
    public void InitRoleInfo(string word, Transform? parent, string layer)
    {
        if (_RoleItemList == null || !_RoleItemList.TryGetValue(word, out var item) || !item.IsAlive())
        {
            Log.Error(word + "没有配置到表格");
            return;
        }
        if (parent != null) item.Transform.SetParent(parent, false);
        Game_minorHelper.ChangeGoLayer(item.Transform, layer);
        item.Owner.SetActive(false);
    }

    public void PlaySound(string word)
    {
        if (string.IsNullOrEmpty(word)) { Log.Error("播放语音的单词名字是空"); return; }
        Audio.PlayerSound(data?.RequestAuidoData(word) ?? "", false, () => { });
    }

    /// <summary>
    /// An unknown word or a destroyed role changes nothing and returns the current role, so a
    /// non-null result does not prove that the requested word has started.
    /// </summary>
    public RoleItem? Show(string word)
    {
        if (_RoleItemList == null || !_RoleItemList.TryGetValue(word ?? "", out var role) || !role.IsAlive()) return _CurrentRole;
        if (_CurrentRole.IsAlive()) _CurrentRole!.Hide();
        _CurrentWord = word!;
        _CurrentRole = role;
        role.Show();
        // Set before Play, because the entrance callback passes mWordName back and
        // PlayOverCallback finds the role by it. The controller also goes in before Play, which
        // fades to a state by name.
        role.mWordName = word!;
        role.InitAnimatorAc(data?.RequestRoleAc(word!));
        role.Play(data?.RequestShowAnim(word!) ?? "", PlayOverCallback);
        data?.RequestRoleTransform(role.Transform, word!);
        PlaySound(word!);
        DestroyText();
        return role;
    }

    /// <summary>
    /// Gives true once the word's act is over and the voice is silent. It only hides the current
    /// role; starting the next word with Show is left to the caller.
    /// </summary>
    public bool ShowNext(string word)
    {
        if (!ShowOverViaWordName(word) || Audio.isPlayerSoundPlay()) return false;
        if (_CurrentRole.IsAlive()) _CurrentRole!.Hide();
        return true;
    }

    /// <summary>
    /// Needs every role in the table to have finished its idle, so with "a,b" read and only "a"
    /// played it stays false. A destroyed role also gives false, while a null or empty table counts
    /// as over.
    /// </summary>
    public bool ShowOver()
    {
        if (_RoleItemList == null) return true;
        foreach (var role in _RoleItemList.Values)
            if (!role.IsAlive() || !role.mPlayOver) return false;
        return true;
    }

    public bool ShowOverViaWordName(string word)
        => _RoleItemList != null && _RoleItemList.TryGetValue(word ?? "", out var role) && role.IsAlive() && role.mPlayOver;

    /// <summary>
    /// Nothing records that the event was raised, so each call raises OnFinish again while the
    /// condition holds; handlers have to bear repeats.
    /// </summary>
    public virtual bool DoShowOver()
    {
        if (!ShowOver() || Audio.isPlayerSoundPlay()) return false;
        OnFinish?.Invoke();
        return true;
    }

    /// <summary>
    /// Looks at the current role alone, unlike DoShowOver, and likewise raises its event on each
    /// call for as long as the role is over and the voice silent.
    /// </summary>
    public virtual bool DoFinishOneWord()
    {
        if (!_CurrentRole.IsAlive() || !_CurrentRole!.mPlayOver || Audio.isPlayerSoundPlay() || OnFinishOneWord == null) return false;
        OnFinishOneWord(_CurrentRole.mWordName);
        return true;
    }

    public void OnUpdate()
    {
        DoShowOver();
        DoFinishOneWord();
    }

    /// <summary>
    /// Runs when an entrance clip ends. The guard drops a late callback from a role that Show has
    /// meanwhile replaced, which would otherwise start the effect and routines for the wrong word.
    /// </summary>
    private void PlayOverCallback(string word)
    {
        if (!_CurrentRole.IsAlive() || _RoleItemList == null || !_RoleItemList.TryGetValue(word, out var role) || role != _CurrentRole) return;
        role.Hide();
        // The effect is made once and reused for later words until Quit destroys it; only its
        // scale and place are set anew per word.
        if (!_Particle.IsAlive())
        {
            _Particle = data?.RequestParticle(word);
            if (_Particle != null)
            {
                SetLayer(_Particle.Transform, role.Owner.Layer);
                _Particle.Transform.Position = role.Transform.Position;
                // Has to be captured before SetRoleParticle scales the effect for the first time,
                // or the scaled values would become the template and factors would multiply from
                // word to word.
                particleTemplate = new ParticleTemplateScale(_Particle);
                _ParticleSystem = _Particle.GetComponentInChildren<ParticleSystem>(includeInactive: true);
            }
        }
        SetRoleParticle(word);
        if (_Particle.IsAlive())
        {
            _Particle!.SetActive(false);
            _Particle.SetActive(true);
            _ParticleSystem?.Play();
        }
        // Both routines start at the same moment and run side by side, so their delays share one
        // zero point.
        Run(LetterRoutine(word));
        Run(CloseRoutine(word));
    }

    /// <summary>The effect in the role's place, scaled from its template by the word's role scale.</summary>
    public virtual void SetRoleParticle(string word)
    {
        if (!_Particle.IsAlive() || data == null) return;
        particleTemplate?.ScaleFromTemplate(data.RequestParticleScale(word));
        data.RequestRoleParticlePos(word, _Particle!.Transform);
        data.RequestRoleParticleRotation(word, _Particle.Transform);
    }

    /// <summary>The effect at the letter, scaled from its template by the word's letter scale.</summary>
    public virtual void SetTextParticleScale(string word)
    {
        if (!_Particle.IsAlive() || data == null) return;
        data.RequestParticleScale(word, out var scale);
        particleTemplate?.ScaleFromTemplate(scale);
        data.RequestZmParticlePos(word, out var pos);
        data.RequestZmParticleRotation(word, out var angles);
        _Particle!.Transform.Position = pos;
        _Particle.Transform.LocalEulerAngles = angles;
    }

    public virtual void SetTextTransform(Transform? letter)
    {
        if (letter == null) return;
        letter.LocalPosition = Vector3.Zero;
        letter.LocalRotation = RoleFileText.Euler(new Vector3(90, 0, 0));
        letter.LocalScale = new Vector3(0.14f);
    }

    private IEnumerator LetterRoutine(string word)
    {
        yield return new WaitSeconds(LetterDelay);
        if (!_CurrentRole.IsAlive()) yield break;
        DestroyText();
        _Text = data?.RequestText(word);
        if (_Text == null) yield break;
        // The role is inactive by now but still lends its position, parent and layer. The
        // transform from the data is applied after the position and the parenting, so its values
        // have the last word.
        _Text.Transform.Position = _CurrentRole!.Transform.Position;
        _Text.Transform.SetParent(_CurrentRole.Transform.Parent, true);
        data!.RequestTextTransform(_Text.Transform, word);
        SetLayer(_Text.Transform, _CurrentRole.Owner.Layer);
        if (data.RequestTextAc(word) is { } ac)
        {
            var anim = _Text.GetComponent<Engine.Animation.Animator>() ?? _Text.AddComponent<Engine.Animation.Animator>();
            anim.RuntimeAnimatorController = ac;
            anim.CrossFadeInFixedTime(data.RequestTextShowAnimName(word), RoleItem.FadeSeconds);
        }
    }

    /// <summary>
    /// Timed from the end of the entrance: at 2.0 s the effect stops and moves to the letter, at
    /// 2.2 s the letter is destroyed, and at 2.4 s the role returns for its closing.
    /// </summary>
    private IEnumerator CloseRoutine(string word)
    {
        yield return new WaitSeconds(LetterSeconds);
        _ParticleSystem?.Stop();
        SetTextParticleScale(word);
        yield return new WaitSeconds(StepSeconds);
        DestroyText();
        yield return new WaitSeconds(StepSeconds);
        _ParticleSystem?.Stop();
        if (!_CurrentRole.IsAlive()) yield break;
        _CurrentRole!.Show();
        // A word without a closing clip goes straight to the idle. ShowEndAnim would return on an
        // empty name without running its callback, and the idle that sets mPlayOver would not
        // start.
        var end = data?.RequestEndAnim(word) ?? "";
        if (end.Length > 0) _CurrentRole.ShowEndAnim(end, ShowEndAnimOver);
        else ShowEndAnimOver(word);
    }

    private void ShowEndAnimOver(string word)
    {
        if (!_CurrentRole.IsAlive()) return;
        _CurrentRole!.Idle(data?.RequestIdleAnim(word) ?? "");
    }

    public bool RequestHintParticlePos(string word, out Vector3 position)
    {
        position = Vector3.Zero;
        return data != null && data.RequestZmParticlePos(word, out position);
    }

    public bool RequesHintParticleScale(string word, out float scale)
    {
        scale = 1f;
        return data != null && data.RequestParticleScale(word, out scale);
    }

    /// <summary>
    /// Also replaces data and possibly _FilePath. For path "p", file "x.txt" and words "a,b" the
    /// result is "p/x|", then the entry of a, "|", the entry of b and "|".
    /// </summary>
    public string getAffectedRes(string words, string resPath, string filePath)
    {
        if (!string.IsNullOrEmpty(filePath)) _FilePath = filePath;
        data = new FullTuJianModel();
        data.ReadFile(_FilePath, resPath);
        var result = resPath + "/" + Path.GetFileNameWithoutExtension(_FilePath) + "|";
        foreach (var word in (words ?? "").Split(',')) result += data.getAffectedRes(word) + "|";
        return result;
    }

    /// <summary>
    /// Stops the routines before destroying anything, so none resumes on a destroyed object. The
    /// early return is enough for a null table, since letters and effects arise only after Show has
    /// found a role in it. The table is emptied rather than set to null, and data stays.
    /// </summary>
    public void Quit()
    {
        Audio.StopAllEffect();
        Audio.StopPlayerSound();
        foreach (var r in routines) r.Stop();
        routines.Clear();
        if (_RoleItemList == null) return;
        DestroyText();
        foreach (var role in _RoleItemList.Values)
            if (role.IsAlive()) World.Destroy(role.Owner);
        _RoleItemList.Clear();
        _CurrentRole = null;
        if (_Particle.IsAlive()) World.Destroy(_Particle!);
        _Particle = null;
        _ParticleSystem = null;
        particleTemplate = null;
    }

    /// <summary>
    /// Finished routines are removed first, so the list does not grow with each word.
    /// </summary>
    private void Run(IEnumerator routine)
    {
        routines.RemoveAll(r => r.IsDone);
        routines.Add(MonoHelper.Instance.StartRoutine(routine));
    }

    private void DestroyText()
    {
        if (_Text.IsAlive()) World.Destroy(_Text!);
        _Text = null;
    }

    /// <summary>The object and its active descendants onto the layer.</summary>
    private static void SetLayer(Transform t, int layer)
    {
        t.Owner.Layer = layer;
        foreach (var child in t.Children)
            if (child.Owner.ActiveSelf) SetLayer(child, layer);
    }
}
