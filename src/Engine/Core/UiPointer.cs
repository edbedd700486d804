using PinyinQuest.Engine.Input;

namespace PinyinQuest.Engine.Core;

/// <summary>The static entry to <see cref="IUiPointerQuery"/> of the current runtime.</summary>
public static class UiPointer
{
    public const int Mouse = -1;

    public static bool IsOverUi(int pointerId = Mouse)
        => EngineRuntime.CurrentOrNull?.Services.Get<IUiPointerQuery>()?.IsPointerOverUi(pointerId) ?? false;
}
