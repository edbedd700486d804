namespace Courier;

/// <summary>The courier story game of zh ch sh r: the target is always "ch".</summary>
public class CourierCore_ch : CourierStoryModuleBase
{
    public const string CoreName = "G_Courier_zhchshr";
    public string _WordFlag = "ch";

    public CourierCore_ch()
    {
        _UINamePath = "g_explore/courier/prefab/ui_courierdtnl.prefab";
        _ConfigDataPath = CourierAssets.DataZhChShR;
    }

    protected override string StartTip => "g_explore/courier/sound/zhchshryx_007";

    public override void OnAwake() => new Game_Minor.SetMainScene().SetMainSceneByName(PostOffice);

    public override string? GetCurWord() => _WordFlag;

    public override void AfterPick(Action<string>? action) => action?.Invoke(_WordFlag);
}
