/*
 * Keeps a cursor into a word array: SetWordArray must supply the words first, then each AfterPick
 * advances the cursor and hands over the new target, which GetCurWord and GetWrongWordRandom read
 * until the next advance.
 */
using PinyinQuest.Engine.Core;
using PinyinQuest.Framework;

namespace Courier;

/// <summary>The courier exercise's word sequence: the data file's (shuffled) words in turn, starting again after the last.</summary>
public class OnPickChangeWord : Behaviour, IPickCompleted
{
    [NotSerialized] public int _AnswerIndex;
    [NotSerialized] public string[]? _WordsArray;
    [NotSerialized] public string? _CurrentAnswer;

    public virtual void SetWordArray(string[]? words)
    {
        if (words == null || words.Length == 0)
        {
            C_DebugHelper.LogError("array length < 0");
            return;
        }
        // Starts one before the first word, since AfterPick advances before it reads.
        _AnswerIndex = -1;
        _WordsArray = words;
    }

    public virtual string? GetWrongWordRandom()
    {
        if (_WordsArray == null || _WordsArray.Length == 0)
        {
            C_DebugHelper.LogError(" need to SetWordArray first");
            return null;
        }
        // Compares by value, so repeats of the target drop out too; a list holding nothing else
        // yields null.
        var others = _WordsArray.Where(w => w != _CurrentAnswer).ToList();
        return others.Count == 0 ? null : others[GameRandom.Range(0, others.Count)];
    }

    public virtual string? GetCurWord() => _CurrentAnswer;

    public virtual void AfterPick(Action<string>? action)
    {
        if (_WordsArray == null || _WordsArray.Length == 0)
        {
            C_DebugHelper.LogError("UpdateAnswer error with NUll array");
            return;
        }
        // With three words the index runs 0, 1, 2, then (2 + 1) % 3 = 0.
        _AnswerIndex = (_AnswerIndex + 1) % _WordsArray.Length;
        _CurrentAnswer = _WordsArray[_AnswerIndex];
        action?.Invoke(_CurrentAnswer);
    }
}
