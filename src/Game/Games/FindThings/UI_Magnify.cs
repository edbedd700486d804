using Game_IUV;
using PinyinQuest.UI;

namespace Game_Minor;

/// <summary>The lens screen of the find-things game: it holds the draggable lens and registers itself with the UI manager.</summary>
public class UI_Magnify : C_BaseUI
{
    public MagnifingLensNew? _Len;

    public override void onInit() => Rrefresh();

    public MagnifingLensNew? GetLen() => _Len;
}
