using System.Collections;
using System.Text.Json.Nodes;
using PinyinQuest.Account;
using PinyinQuest.Engine.Animation;
using PinyinQuest.Engine.Audio;
using PinyinQuest.Engine.Core;
using PinyinQuest.Framework;
using PinyinQuest.Resources;

namespace PinyinQuest.Effects;

/// <summary>
/// A configurable character: it reads the action table of its folder when it wakes, plays actions by
/// type, by name or as given (controller swapped in, voice lines queued), and ends them by animation or
/// by voice as each action says.
/// </summary>
public class Character : Behaviour
{
    public new string Name = "";
    public Animator? m_Animator;
    public AudioSource? m_AudioSource;
    public List<CharacterAction> m_CharacterAction = new();
    public bool Running;
    public CharacterAction? m_CurCharacterAction;
    public List<CharacterActionItem>? m_CurPlayAudioItemList;
    public float m_fAudioTime;
    public string m_PlayAudioBabyNameBefore_Name = "";

    private static readonly Random random = new();

    private string Folder => EntityMgr.CharacterFolder + Name;

    protected override void OnWake() => ReadActions();

    private void ReadActions()
    {
        var text = GameResMgr.Instance.LoadString("action_config", "entity", "character", Folder + "/config/");
        if (text.Length == 0) return;
        try
        {
            if (C_Json.GetJsonKeyJsonData(text, "Acton") is not JsonArray list) return;
            foreach (var node in list)
            {
                if (node is not JsonObject o) continue;
                m_CharacterAction.Add(new CharacterAction
                {
                    Name = C_Json.GetJsonKeyString(o, "Name"),
                    Type = C_Json.GetJsonKeyInt(o, "Type"),
                    EndType = C_Json.GetJsonKeyInt(o, "EndType"),
                    DurationTime = C_Json.GetJsonKeyFloat(o, "DurationTime"),
                    AnimatorController = Items(C_Json.GetJsonKeyJsonData(o, "AnimatorController")),
                    Audio = Items(C_Json.GetJsonKeyJsonData(o, "Audio")),
                });
            }
        }
        catch (Exception ex) when (ex is C_JsonException or System.Text.Json.JsonException or InvalidOperationException)
        {
            C_DebugHelper.LogError($"action table of '{Name}' is not readable: {ex.Message}");
        }
    }

    private static List<CharacterActionItem> Items(JsonNode? node)
    {
        var items = new List<CharacterActionItem>();
        if (node is not JsonArray arr) return items;
        foreach (var n in arr)
            if (n is JsonObject o)
                items.Add(new CharacterActionItem
                {
                    Name = C_Json.GetJsonKeyString(o, "Name"),
                    Type = C_Json.GetJsonKeyInt(o, "Type"),
                    DurationTime = C_Json.GetJsonKeyFloat(o, "DurationTime"),
                });
        return items;
    }

    /// <summary>Plays one of the actions of that type, chosen uniformly; none of that type changes nothing.</summary>
    public void Play(int actionType)
    {
        var of = m_CharacterAction.FindAll(a => a.Type == actionType);
        if (of.Count == 0) return;
        Play(of[random.Next(0, of.Count)]);
    }

    public void Play(CharacterAction action)
    {
        m_CurCharacterAction = action;
        Running = action.Type != 1;
        PlayAnimator(action.AnimatorController);
        m_CurPlayAudioItemList = new List<CharacterActionItem>(action.Audio);
    }

    /// <summary>Plays the last action of that name; an unknown name changes nothing.</summary>
    public void Play(string actionName)
    {
        var a = m_CharacterAction.FindLast(x => x.Name == actionName);
        if (a != null) Play(a);
    }

    /// <summary>Gives the animator the controller named by the list's first item (over an override controller).</summary>
    public void PlayAnimator(List<CharacterActionItem>? itemList)
    {
        if (itemList == null || itemList.Count == 0 || m_Animator == null) return;
        var ctl = GameResMgr.Instance.LoadResource<AnimatorController>(itemList[0].Name, "entity", "character", Folder + "/animator_controller/", false, false);
        if (ctl == null) return;
        m_Animator.RuntimeAnimatorController = new AnimatorOverrideController(ctl);
    }

    protected override void OnFrame()
    {
        if (m_fAudioTime > 0) m_fAudioTime -= GameTime.DeltaTime;
        if (m_fAudioTime <= 0 && m_CurPlayAudioItemList is { Count: > 0 } queue)
        {
            var line = queue[0];
            queue.RemoveAt(0);
            m_fAudioTime = line.DurationTime;
            PlayAudio(line.Name);
        }
        var action = m_CurCharacterAction;
        if (action == null) return;
        var ended = action.EndType switch
        {
            1 => m_Animator != null && m_Animator.GetCurrentAnimatorStateInfo(0).NormalizedTime >= 1f,
            2 => m_fAudioTime <= 0,
            _ => false,
        };
        if (!ended) return;
        Running = false;
        m_CurCharacterAction = null;
    }

    /// <summary>Plays one line at once on the character's voice ("babyname" is the child's name recording).</summary>
    public void PlayAudio(string name)
    {
        var clip = name == "babyname" ? BabyName.c_BabyNameAudioClip : GameResMgr.Instance.LoadResource_Audio_JOV(name);
        if (m_AudioSource == null) return;
        m_AudioSource.Stop();
        m_AudioSource.Clip = clip;
        if (clip != null) m_AudioSource.Play();
    }

    /// <summary>Plays the child's name, then the line 1.5 s of game time later.</summary>
    public void PlayAudioBabyNameBefore(string name)
    {
        m_PlayAudioBabyNameBefore_Name = name;
        PlayAudio("babyname");
        StartRoutine(LineAfterName());
    }

    private IEnumerator LineAfterName()
    {
        yield return new WaitSeconds(1.5f);
        PlayAudio(m_PlayAudioBabyNameBefore_Name);
    }

    public void StopAuido()
    {
        if (m_AudioSource != null) m_AudioSource.Stop();
    }
}
