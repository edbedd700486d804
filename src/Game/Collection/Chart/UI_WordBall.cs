/*
 * Draws one catalogue entry as a ball and passes its tap to the chart. The chart calls Init each
 * time it gives the ball an entry, and RefreshData then reads the unlock state and sets the images
 * from it. Balls are reused between groups, so a refresh must overwrite whatever the previous
 * entry left behind.
 */
using System.Numerics;
using Assets.Scripts.C_Framework;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.Rendering.Particles;
using PinyinQuest.Engine.UI;
using PinyinQuest.Resources;

namespace PinyinQuest.Collection;

/// <summary>One word ball of the chart: grey while locked, coloured by group with its word, a new-mark until first chosen.</summary>
public class UI_WordBall : Behaviour
{
    public const string WordFolder = "Game/Word/";
    /// <summary>The particle scale of the chart's ball effects.</summary>
    public const float UIParticleScale = 1f;

    public Image? m_Image_Ball_Hui;
    public Image? m_Image_Ball;
    public Image? m_Image_Word;
    public Image? m_Image_New;
    public ParticleSystem? m_Select_ParticleSystem;
    public List<Sprite?> m_Type_SpriteVector = new();
    public List<C_ScaleParticles?> m_ScaleParticlesVector = new();
    [NotSerialized] public UI_FieldGuide? m_UI_FieldGuide;
    [NotSerialized] public FieldGuideConfigItem? m_FieldGuideConfigItem;
    /// <summary>
    /// A copy of the state as of the last refresh; UI_FieldGuide.OnChoiceBall replaces it after
    /// reporting a first choice.
    /// </summary>
    [NotSerialized] public FieldGuideDataItem? m_FieldGuideDataItem;

    public string WordName => m_FieldGuideConfigItem?.Name ?? "";

    public void Init(UI_FieldGuide screen, FieldGuideConfigItem item)
    {
        m_UI_FieldGuide = screen;
        m_FieldGuideConfigItem = item;
        RefreshData();
        foreach (var s in m_ScaleParticlesVector)
            if (s != null) s.ParticleScale = UIParticleScale;
    }

    /// <summary>
    /// State 0 shows the grey ball, any other state the coloured one, and state 1 adds the
    /// new-mark. Does nothing until Init has set an entry.
    /// </summary>
    public void RefreshData()
    {
        if (m_FieldGuideConfigItem == null) return;
        // Hidden first and shown again only once a texture has loaded, so a reused ball cannot
        // show its former word when the data has no name or the picture is missing.
        m_Image_Word?.Owner.SetActive(false);
        m_FieldGuideDataItem = FieldGuideData.GetFieldGuideDataItem(m_FieldGuideConfigItem.ID);
        var locked = m_FieldGuideDataItem.State == 0;
        m_Image_Ball_Hui?.Owner.SetActive(locked);
        m_Image_Ball?.Owner.SetActive(!locked);
        var type = m_FieldGuideConfigItem.BallType;
        // A type outside the sprite list leaves the current sprite in place.
        if (m_Image_Ball != null && type >= 0 && type < m_Type_SpriteVector.Count) m_Image_Ball.Sprite = m_Type_SpriteVector[type];
        m_Image_New?.Owner.SetActive(m_FieldGuideDataItem.State == 1);
        if (m_FieldGuideDataItem.Name.Length == 0 || m_Image_Word == null) return;
        var texture = C_ResMgr.LoadResource<Texture>(m_FieldGuideDataItem.Name, GameResMgr.BuiltinRoot + WordFolder);
        if (texture == null) return;
        m_Image_Word.Sprite = new Sprite(texture, null, default, new Vector2(0.5f, 0.5f));
        m_Image_Word.Owner.SetActive(true);
    }

    public void ShowSelectEffect()
    {
        if (m_Select_ParticleSystem == null) return;
        m_Select_ParticleSystem.Owner.SetActive(true);
        m_Select_ParticleSystem.Play();
    }

    /// <summary>
    /// Can be called on a ball that was never selected; it just stops the effect and switches it
    /// off.
    /// </summary>
    public void HideSelectEffect()
    {
        if (m_Select_ParticleSystem == null) return;
        m_Select_ParticleSystem.Stop();
        m_Select_ParticleSystem.Owner.SetActive(false);
    }

    /// <summary>The ball's button.</summary>
    public void OnChoiceButton() => m_UI_FieldGuide?.OnChoiceBall(this);
}
