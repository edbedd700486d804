using System.Numerics;
using PinyinQuest.Engine.Core;

namespace JOV.Core;

/// <summary>
/// Owns one <see cref="Hint"/> and two fixed tables of five places, so its users show the tap marker
/// and the guiding hand by place number: <see cref="HintOffPos"/> (local places of the marker) and
/// <see cref="HandOffPos"/> (world places of the hand, and of the marker for <see cref="Show"/>).
/// Numbered calls work only after <see cref="Init"/>; after <see cref="InitHand"/> alone they do nothing.
/// </summary>
public class ShowHintMgr
{
    public Vector3[] HintOffPos;
    public Vector3[] HandOffPos;
    public Hint? hint;
    /// <summary>How many place numbers are usable: 0 until <see cref="Init"/>.</summary>
    public int m_handOffPosLen;

    public ShowHintMgr()
    {
        HintOffPos =
        [
            new(0.017f, -0.05f, -0.006f), new(0.021f, -0.05f, -0.006f), new(0.016f, -0.05f, 0.003f),
            new(0.028f, -0.125f, 0.007f), new(0.0195f, -0.061f, -0.001f),
        ];
        HandOffPos =
        [
            new(0.15f, 0.03f, 2.5f), new(0.028f, 0.03f, 2.5f), new(0.15f, -0.095f, 2.5f),
            new(0.028f, -0.095f, 2.5f), new(0.086f, -0.034f, 2.5f),
        ];
    }

    private bool Usable(int id) => id >= 0 && id < m_handOffPosLen;

    /// <summary>Marker and hand: the marker shown at local place <paramref name="hintPosid"/> and put under the parent.</summary>
    public void Init(Transform? parent, int hintPosid, float hintScale)
    {
        hint = new Hint();
        hint.Init();
        if (hintPosid >= 0 && hintPosid < HintOffPos.Length) hint.ShowLocalPos(HintOffPos[hintPosid]);
        hint.SetHandParticleScale(0.1f);
        hint.SetParent(parent);
        m_handOffPosLen = HandOffPos.Length;
    }

    /// <summary>The hand only (no marker); its wait starts now.</summary>
    public virtual void InitHand()
    {
        hint = new Hint();
        hint.InitHand();
        hint.RefreshHandWaitTime();
    }

    /// <summary>The hand comes back at that world place after the wait.</summary>
    public virtual void Update(Vector3 pos) => hint?.Update(pos, false);

    /// <summary>The hand comes back at world place number <paramref name="id"/> after the wait.</summary>
    public virtual void Update(int id)
    {
        if (Usable(id)) hint?.Update(HandOffPos[id], false);
    }

    public void Show(int id)
    {
        if (Usable(id)) hint?.Show(HandOffPos[id]);
    }

    public void ShowLocalPos(int id)
    {
        if (Usable(id)) hint?.ShowLocalPos(HintOffPos[id]);
    }

    public void Hide() => hint?.Hide();
    public void HideHand() => hint?.HideHand();
    public void ShowHand(Vector3 pos) => hint?.ShowHand(pos);
    public void ShowHandLocPos(Vector3 pos) => hint?.ShowHandLocPos(pos);
    public void SetLayer(int layer) => hint?.SetLayer(layer);
    public void SetParent(Transform? parent) => hint?.SetParent(parent);
    public void SetHandParent(Transform? parent) => hint?.SetHandParent(parent);
    public void RefreshHandWaitTime() => hint?.RefreshHandWaitTime();
    public void SetParticleScale(float size) => hint?.SetParticleScale(size);

    public void Destory()
    {
        if (hint == null) return;
        hint.Destory(0);
        hint = null;
    }
}
