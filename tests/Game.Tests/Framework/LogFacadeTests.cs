/*
 * Checks what the two log facades, C_DebugHelper and JovDebugger, send to the engine log under
 * different values of GameConfig.LogState. Each test passes its calls to Run, which sets that
 * static value, gathers the text and level of each message through LogCapture and puts the old
 * value back. The expected lists therefore show prefix, formatting and level together.
 */
using PinyinQuest.Engine.Platform;
using PinyinQuest.Framework;

namespace PinyinQuest.Tests.Framework;

public class LogFacadeTests
{
    /// <summary>
    /// The setting is static and shared with other tests, so the finally block restores it even
    /// when act throws.
    /// </summary>
    private static List<(string, LogLevel)> Run(int logState, Action act)
    {
        var saved = GameConfig.LogState;
        GameConfig.LogState = logState;
        try
        {
            using var log = new LogCapture();
            act();
            return log.Entries.ToList();
        }
        finally { GameConfig.LogState = saved; }
    }

    /// <summary>
    /// The -1 row separates the facades: the helper stays silent while JovDebugger prints, so only
    /// zero silences both.
    /// </summary>
    [Theory]
    [InlineData(0, false, false)]
    [InlineData(1, true, true)]
    [InlineData(2, true, true)]
    [InlineData(-1, false, true)]
    public void TheLogSettingSwitchesEachFacade(int logState, bool helperPrints, bool jovPrints)
    {
        var entries = Run(logState, () =>
        {
            C_DebugHelper.LogError("helper");
            JovDebugger.LogError("jov");
        });
        Assert.Equal(helperPrints, entries.Contains(("helper", LogLevel.Error)));
        Assert.Equal(jovPrints, entries.Contains(("JOV :: jov", LogLevel.Error)));
    }

    [Fact]
    public void TextsAndLevelsOfEachOperation()
    {
        var entries = Run(1, () =>
        {
            C_DebugHelper.Log("a");
            C_DebugHelper.LogWarningFormat("b{0}", 1);
            C_DebugHelper.LogErrorFormat("c{0}{1}", "x", 2);
            // Two placeholders with one argument do not throw; the raw format comes out, followed
            // by a space and the argument.
            C_DebugHelper.LogFormat("{0} has {1}", "only one");
            JovDebugger.Log(null);
            JovDebugger.LogErrorFormat("e {0}", 42);
            JovDebugger.LogWarningFormat("w {0}-{1}", 1, 2);
            JovDebugger.LogReport("r");
            JovDebugger.LogMissingMaterialProperty("_Color");
            JovDebugger.LogNull("whatever");
        });
        Assert.Equal(new (string, LogLevel)[]
        {
            ("a", LogLevel.Info),
            ("b1", LogLevel.Warning),
            ("cx2", LogLevel.Error),
            ("{0} has {1} only one", LogLevel.Info),
            ("JOV :: ", LogLevel.Info),
            ("JOV :: e 42", LogLevel.Error),
            ("JOV :: w 1-2", LogLevel.Warning),
            ("<color=#00B500FF>JOV :: r</color>", LogLevel.Info),
            ("JOV :: This material doesn't have a _Color property", LogLevel.Warning),
            ("JOV :: Null Object", LogLevel.Warning),
        }, entries);
    }

    [Fact]
    public void LogPriorityIsSetOnlyWhenLoggingIsOn()
    {
        // 7 is a marker that neither later call produces: Verbose gives 2 and the undefined value
        // 9 gives 0. Finding 7 after the first call shows that it changed nothing.
        JovDebugger.logPriority = 7;
        Run(0, () => JovDebugger.SetLogPriority(JovDebugger.LogBehaviour.Verbose));
        Assert.Equal(7, JovDebugger.logPriority);
        Run(1, () => JovDebugger.SetLogPriority(JovDebugger.LogBehaviour.Verbose));
        Assert.Equal(2, JovDebugger.logPriority);
        Run(1, () => JovDebugger.SetLogPriority((JovDebugger.LogBehaviour)9));
        Assert.Equal(0, JovDebugger.logPriority);
    }
}
