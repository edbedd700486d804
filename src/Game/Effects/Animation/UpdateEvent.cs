/*
 * Holds a callback with its clip name, layer and active flag as one reusable slot, which
 * AnimatorManager fills, checks in each frame and empties with Reset, returning it to the idle
 * values the constructor sets.
 */
namespace PinyinQuest.Effects;

/// <summary>The one pending per-frame callback of <see cref="AnimatorManager"/>, run until a named clip ends.</summary>
public class UpdateEvent
{
    private string _UpdateClipName = "";
    private bool _UpdateFlag;
    private Action? _UpdateCallback;
    private int _LayerIndex;

    public UpdateEvent() { Init(); }

    public string UpdateClipName { get => _UpdateClipName; set => _UpdateClipName = value; }
    public bool UpdateFlag { get => _UpdateFlag; set => _UpdateFlag = value; }
    public Action? UpdateCallback { get => _UpdateCallback; set => _UpdateCallback = value; }
    public int LayerIndex { get => _LayerIndex; set => _LayerIndex = value; }

    public void Init()
    {
        _UpdateClipName = "";
        // Flag and callback are cleared together; OnFrame needs both to run anything.
        _UpdateFlag = false;
        _UpdateCallback = null;
        _LayerIndex = 0;
    }

    public void Reset() => Init();
}
