using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering;

namespace Game_Minor;

/// <summary>
/// The items on the tray are drawn greyed and dimmed while they cannot be dragged (before the opening line is over
/// and while the tray slides out or in), so a child does not press one that will not come; at full colour they can.
/// </summary>
public partial class FeedingGeeseGameCore
{
    /// <summary>How bright the items are drawn while they cannot be dragged.</summary>
    public float _WaitingShade = 0.55f;
    /// <summary>Each item material's own colour, by material (every item gets materials of its own).</summary>
    [NotSerialized] public readonly Dictionary<Material, Color> _ItemColours = new();
    private bool? shownReady;
    private int shownItems = -1;

    /// <summary>Whether a press on an item on the tray is taken now.</summary>
    public bool ItemsReady => _GameStartFlag && !_TrayMoveLock && !_GameOver;

    /// <summary>One frame: the items' colours follow whether they can be dragged (work only when that or the items change).</summary>
    private void ShadeItems()
    {
        var ready = ItemsReady;
        if (shownReady == ready && shownItems == _SelectItemsList.Count) return;
        shownReady = ready;
        shownItems = _SelectItemsList.Count;
        foreach (var item in _SelectItemsList)
        {
            if (!item.MyTran.IsAlive()) continue;
            foreach (var r in item.MyTran!.Owner.GetComponentsInChildren<MeshRenderer>(true))
            {
                if (r.Material == null) continue;
                if (!_ItemColours.TryGetValue(r.Material, out var own))
                {
                    r.Material = r.Material.Clone();
                    own = r.Material.Color;
                    _ItemColours[r.Material] = own;
                }
                var grey = (0.3f * own.R + 0.59f * own.G + 0.11f * own.B) * _WaitingShade;
                r.Material.Color = ready ? own : new Color(grey, grey, grey, own.A);
            }
        }
    }
}
