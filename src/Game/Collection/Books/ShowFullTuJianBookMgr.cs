/*
 * Opens the charged book through the flow of ShowBookMgr and changes only what goes on the hooks.
 * SetItem hangs a ball on each hook and the letter inside the ball; the ball, not the letter,
 * carries the TuJianWordItem. The placement overrides match this nesting, and getAffectedRes adds
 * the ball model to the base list.
 */
using System.Numerics;
using PinyinQuest.Collection;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Framework;

namespace JOV.Core;

/// <summary>The full (charged) picture book: a glass ball per word on the page, each holding its letter model; the other page texture.</summary>
public class ShowFullTuJianBookMgr : ShowBookMgr
{
    public string _BallResPath = "public_model_dj004@mesh";

    /// <summary>
    /// Set at construction because getAffectedRes may be asked for the texture before any book is
    /// opened.
    /// </summary>
    public ShowFullTuJianBookMgr() => _TuJianRoleBg = "Public_dj002_tx_c02.png";

    public override void SetItem(string words, Transform pageRoot, Camera camera)
    {
        var list = words.Split(',');
        for (var i = 0; i < list.Length; i++)
        {
            var word = list[i];
            var ball = MakeModel(_BallResPath + ".prefab");
            // Without its ball a word is left out entirely, letter and item included.
            if (ball == null) continue;
            ball.Transform.SetParent(Hook(pageRoot, i), false);
            Utility.SetTransformLayer(ball.Transform, _TuJianLayerId);
            var item = AddItem(ball, camera, word, i);
            SetBallTransfrom(ball.Transform, word, _BallResPath);
            // Added before the letter loads, so a word whose letter is missing still has its item.
            _TuJianWordItemList.Add(item);
            var letter = MakeModel(LetterName(word));
            if (letter == null) continue;
            // The letter hangs on the ball's inner point, or on the ball itself when that point is
            // missing.
            letter.Transform.SetParent(ball.Transform.Find("Point001") ?? ball.Transform, false);
            Utility.SetTransformLayer(letter.Transform, _TuJianLayerId);
            letter.SetActive(true);
            SetTextTransform(letter.Transform, "zm_" + word, word);
        }
        _TuJianRoleBg = "Public_dj002_tx_c02.png";
        InitRoleBgImg(Top(pageRoot));
    }

    /// <summary>
    /// The letter sits at its parent's origin at full local scale, since the ball already carries
    /// the offset and the 0.25 scale.
    /// </summary>
    public override void SetTextTransformDefault(Transform item, string word)
    {
        item.LocalPosition = Vector3.Zero;
        item.LocalRotation = Quaternion.Identity;
        item.LocalScale = Vector3.One;
    }

    public void SetBallTransfrom(Transform ball, string word, string ballName) => SetBallTransfromDefault(ball);

    public void SetBallTransfromDefault(Transform ball)
    {
        ball.LocalPosition = new Vector3(0.0162f, 0, 0);
        ball.LocalRotation = Angles.FromEuler(90, 0, 0);
        ball.LocalScale = new Vector3(0.25f);
    }

    public override string getAffectedRes(EmptyTuJianModel? model, string? words)
    {
        var result = base.getAffectedRes(model, words);
        // An empty base result means there were no words, so no ball is listed either.
        if (result.Length == 0) return result;
        result += "|public/model/" + _BallResPath + "|";
        JovDebugger.Log(result);
        return result;
    }
}
