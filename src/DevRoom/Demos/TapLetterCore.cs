using System.Numerics;
using Game_Minor;
using PinyinQuest.Audio;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Platform;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.UI;
using PinyinQuest.UI;

namespace PinyinQuest.Dev;

/// <summary>
/// The developer room's stand-in mini-game: three letter balloons over the game's background; the
/// child taps the asked letter <see cref="Rounds"/> times (a star lights each time), then the game
/// ends and hands back to the story. It proves the hand-over and the core's life cycle; each real
/// game replaces it in its own developer story.
/// </summary>
public class TapLetterCore : G_MinorCoreBase
{
    public const string CoreName = "TapLetterCore";
    public const string TemplatePath = "g_common/prefabs/" + CoreName;
    public const int Rounds = 3;
    public const float EndDelay = 1f;
    public static readonly string[] Letters = ["a", "o", "e"];
    public const string Music = "public/sound/public_bgm_012";
    public const string RightSound = "public/sound/public_sd_042";
    public const string WrongSound = "public/sound/public_sd_049";

    public string Wanted = "a";
    [NotSerialized] public int Hits;
    [NotSerialized] public int Misses;
    private float endAt = -1;

    public override void OnStart()
    {
        _AudioBGM = Music;
        Hits = 0;
        ShowStars();
    }

    public override void OnUpdate()
    {
        if (endAt < 0 || GameTime.Time < endAt) return;
        endAt = -1;
        Exit();
    }

    /// <summary>A balloon was tapped (the buttons call this with their letter).</summary>
    public void Tap(string letter)
    {
        if (_isPause || _isOver || endAt >= 0) return;
        if (letter != Wanted)
        {
            Misses++;
            Audio.PlayEffectSound(WrongSound);
            return;
        }
        Hits++;
        Audio.PlayEffectSound(RightSound);
        ShowStars();
        if (Hits < Rounds) return;
        Log.Info($"{CoreName}: {Hits} right taps; the game ends.");
        endAt = GameTime.Time + EndDelay;
    }

    public void Tap_a() => Tap("a");
    public void Tap_o() => Tap("o");
    public void Tap_e() => Tap("e");

    private void ShowStars()
    {
        for (var i = 0; i < Rounds; i++)
        {
            var star = Owner.Transform.Find("Canvas/Stars/Star" + i)?.Owner.GetComponent<Image>();
            if (star != null) star.Color = i < Hits ? UIStyle.Sun : new Color(1, 1, 1, 0.45f);
        }
    }

    /// <summary>The game takes taps: neither paused nor over nor ending.</summary>
    public bool TakesTaps => !_isPause && !_isOver && endAt < 0;

    // ----- the template -----

    public static SceneObject BuildTemplate() => EngineRuntime.BuildTemplate(() =>
    {
        var root = new SceneObject(CoreName);
        var core = root.AddComponent<TapLetterCore>();
        var canvasRt = RectTransform.Create(C_BaseUI.CanvasName, root.Transform);
        canvasRt.Owner.AddComponent<Canvas>().SortingOrder = 5;
        canvasRt.Owner.AddComponent<CanvasScaler>();
        var ask = ScreenBuilder.Image(canvasRt, "Ask", "button_round", UIStyle.Cream, new Vector2(220, 220), new Vector2(0, -150), new Vector2(0.5f, 1));
        ScreenBuilder.Label(ask.Transform, "Letter", core.Wanted, 150, UIStyle.Orange, new Vector2(200, 200));
        var stars = ScreenBuilder.Node(canvasRt, "Stars");
        for (var i = 0; i < Rounds; i++)
            ScreenBuilder.Image(stars, "Star" + i, "star", UIStyle.Sun, new Vector2(90, 90), new Vector2(-120 + i * 120, -330), new Vector2(0.5f, 1));
        Color[] faces = [UIStyle.Coral, UIStyle.Sky, UIStyle.Leaf];
        Color[] lips = [UIStyle.CoralDark, Color.FromHex("#1F5FA8"), UIStyle.LeafDark];
        for (var i = 0; i < Letters.Length; i++)
        {
            var (_, label) = ScreenBuilder.Button(canvasRt, "Balloon_" + Letters[i], Letters[i], faces[i], lips[i], new Vector2(300, 300),
                new Vector2(-420 + i * 420, -120), core, "Tap_" + Letters[i]);
            label.FontSize = 190;
        }
        return root;
    });
}
