/*
 * Shows one word's picture and animates it with two tween sequences that start together, one for
 * scale and one for position. They share no state and stay in step only through their durations,
 * which add up to two seconds.
 */
using Assets.Scripts.C_Framework;
using System.Numerics;
using PinyinQuest.Audio;
using PinyinQuest.Engine.Animation.Tweening;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.UI;
using PinyinQuest.Resources;

namespace PinyinQuest.Hub;

/// <summary>One word of the word-ball guide: it bounces in, rests, and shrinks away towards the chart.</summary>
public class UI_WordBallGuideItem : Behaviour
{
    public const string WordFolder = "Game/Word/";

    public Image? m_Image_Word;

    public void StartAction(string word, Vector3 target)
    {
        if (m_Image_Word != null)
        {
            var texture = word.Length > 0 ? C_ResMgr.LoadResource<Texture>(word, GameResMgr.BuiltinRoot + WordFolder) : null;
            if (texture != null) m_Image_Word.Sprite = new Sprite(texture, null, default, new Vector2(0.5f, 0.5f));
            // An empty word or a missing texture hides the image, while the tweens and the sound
            // still run.
            m_Image_Word.Owner.SetActive(texture != null);
        }
        var t = Owner.Transform;
        var scale = Tweens.Sequence();
        scale.Append(t.ScaleTo(1.15f, 0.2f));
        scale.Append(t.ScaleTo(0.95f, 0.22f));
        scale.Append(t.ScaleTo(1f, 0.18f));
        scale.AppendInterval(0.4f);
        scale.Append(t.ScaleTo(0.5f, 0.5f));
        scale.AppendCallback(() => AudioMgr.PlaySoundEffect("public_sd_083"));
        scale.Append(t.ScaleTo(0.7f, 0.2f));
        scale.Append(t.ScaleTo(0f, 0.3f));
        var move = Tweens.Sequence();
        // The wait equals the bounce and rest of the scale sequence (0.2 + 0.22 + 0.18 + 0.4), so
        // the flight runs during the shrink to half size and lands at 1.5 seconds, when the sound
        // plays.
        move.AppendInterval(1f);
        move.Append(t.LocalMoveTo(target, 0.5f));
    }
}
