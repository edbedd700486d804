using System.Numerics;
using PinyinQuest.Engine.Animation.Tweening;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Physics;
using PinyinQuest.Engine.Platform;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Story;

namespace Game_Minor;

/// <summary>
/// The stand-in exercise core that serves every exercise template until the real games arrive: it
/// starts the hub's exercise run with the game's time limit, shows the exercise's letters as letter
/// blocks from the letter table, and scores a point for every tap on a block (which hops and says
/// its unit). It ends when the hub's run ends it.
/// </summary>
public class ExploreStandInCore : G_MinorCoreBase, IStoryWait
{
    public const string Music = "public/sound/public_bgm_012";
    public const string CameraName = "StandInCamera";
    public const float Spacing = 1.3f;
    public const int MaxColumns = 11;

    /// <summary>The time limit of this game's run, in seconds (set on the template).</summary>
    public float m_Seconds = 90;
    /// <summary>Whether the letters are the card game's (else the units taught up to the stage).</summary>
    public bool m_CardLetters;

    [NotSerialized] public List<string> m_Letters = new();
    [NotSerialized] public List<SceneObject> m_Blocks = new();
    [NotSerialized] public int m_Taps;
    [NotSerialized] public bool m_TimeUp;
    private readonly G_StageAudioData audioData = new();
    private PinyinDataReader? reader;
    private Camera? camera;

    public override void OnAwake() => _isExplore = true;

    public override void OnStart()
    {
        _AudioBGM = Music;
        m_Letters = m_CardLetters ? [.. SolitaireLetterData.m_LetterArray]
            : ExploreLetterSelector.GetLeftLetterList(ExploreFactory.Instance.CurStageName) ?? [];
        Log.Info($"{Owner.Name}: {m_Letters.Count} letters ({string.Join(",", m_Letters)}), {m_Seconds} s");
        reader = new PinyinDataReader("");
        camera = FindCamera();
        BuildBlocks();
        ExploreModifyUiMgr.StartInit(Exit, Pause, TimeUp, m_Seconds, audioData.GetSucRandom());
    }

    public override void OnUpdate()
    {
        if (_isOver || m_TimeUp || camera == null || !PlayerInput.GetPointerButtonDown(0)) return;
        if (!Physics3D.Raycast(camera, PlayerInput.PointerPosition, out var hit, 200)) return;
        var block = m_Blocks.Find(b => hit.Object == b || hit.Object.Transform.IsChildOf(b.Transform));
        if (block != null) Tap(m_Blocks.IndexOf(block));
    }

    /// <summary>A block was tapped: it hops, says its unit, and the run gets a point.</summary>
    public void Tap(int index)
    {
        if (_isOver || m_TimeUp || index < 0 || index >= m_Blocks.Count) return;
        m_Taps++;
        var block = m_Blocks[index].Transform;
        Tweens.Kill(block);
        var home = block.Position;
        Tweens.Sequence().Append(block.MoveTo(home + block.Up * 0.5f, 0.15f).WithEase(Ease.OutQuad))
            .Append(block.MoveTo(home, 0.2f).WithEase(Ease.InQuad)).WithTarget(block);
        PlayNullAudioContinue.Instance.PlaySound(reader?.GetAudioPath(m_Letters[index]), null, true);
        ExploreModifyUiMgr.AddScore(1);
    }

    private void TimeUp()
    {
        m_TimeUp = true;
        Log.Info($"{Owner.Name}: the run is over after {m_Taps} taps.");
        GameOver();
    }

    private Camera? FindCamera()
    {
        var own = Owner.Transform.Find(CameraName)?.Owner;
        if (Camera.Main is { } main && main.Owner != own) return main;
        if (own == null) return null;
        own.SetActive(true);
        return own.GetComponent<Camera>();
    }

    /// <summary>The blocks in rows facing the camera, far enough that the grid fits under the overlay.</summary>
    private void BuildBlocks()
    {
        if (camera == null || m_Letters.Count == 0) return;
        var cols = Math.Min(MaxColumns, m_Letters.Count);
        var rows = (m_Letters.Count + cols - 1) / cols;
        var tan = MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        const float aspect = 16f / 9f;
        var distance = MathF.Max(cols * Spacing / (0.85f * 2 * tan * aspect), rows * Spacing / (0.62f * 2 * tan));
        distance = MathF.Max(distance, 4);
        var cam = camera.Transform;
        var centre = cam.Position + cam.Forward * distance - cam.Up * (distance * tan * 0.12f);
        var root = Owner.CreateChild("Blocks").Transform;
        for (var i = 0; i < m_Letters.Count; i++)
        {
            var (r, c) = (i / cols, i % cols);
            var inRow = r == rows - 1 ? m_Letters.Count - r * cols : cols;
            var x = (c - (inRow - 1) / 2f) * Spacing;
            var y = ((rows - 1) / 2f - r) * Spacing;
            var block = MakeBlock(m_Letters[i], root);
            block.Transform.Position = centre + cam.Right * x + cam.Up * y;
            block.Transform.Rotation = cam.Rotation;
            m_Blocks.Add(block);
        }
    }

    private SceneObject MakeBlock(string letter, Transform parent)
    {
        var path = reader?.GetModelPath(letter);
        var block = (path == null ? null : Game_minorHelper.LoadGameObject(path + ".prefab", true)) ?? new SceneObject("letter_" + letter);
        block.Transform.SetParent(parent, false);
        SetParentBounds.AddBoxCollider(block.Transform);
        return block;
    }

    // ----- autoplay: a child taps a block now and then -----

    public bool IsWaiting => !_isPause && !_isOver && !m_TimeUp && m_Blocks.Count > 0;

    public void AnswerAsChild() => Tap(GameRandom.Range(0, m_Blocks.Count));
}
