namespace Courier;

/// <summary>The courier story game of d t n l: the target is always "d".</summary>
public class Courier_dtnlModule : CourierStoryModuleBase
{
    public const string CoreName = "G_Courier_dtnl";
    public string _WordFlag = "d";

    public Courier_dtnlModule()
    {
        _UINamePath = "G_Explore/Courier/Prefab/UI_Courierdtnl.prefab";
        _ConfigDataPath = CourierAssets.DataDtnl;
    }

    protected override string StartTip => "g_explore/courier/sound/dtnlyx_002";
    protected override bool LogsGameOver => false;

    public override string? GetCurWord() => _WordFlag;

    public override void AfterPick(Action<string>? action) => action?.Invoke(_WordFlag);
}
