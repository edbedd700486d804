/*
 * Drives the state controller and the bare state machine with journaling states and checks the
 * exact order of their callbacks. The State objects of a test append name and callback to one
 * shared list, so a single comparison proves both which callbacks ran and in which order. Tests
 * that touch the controller or the log first create a GameTestHost; the push and pop test works on
 * a machine of its own without one.
 */
using PinyinQuest.Framework;

namespace PinyinQuest.Tests.Framework;

public class GameStateTests
{
    private sealed class State(string name, List<string> journal) : C_IState
    {
        public string Name { get; set; } = name;
        public void OnStateEnter() => journal.Add(Name + ".enter");
        public void OnStateLeave() => journal.Add(Name + ".leave");
        public void OnStateOverride() => journal.Add(Name + ".override");
        public void OnStateResume() => journal.Add(Name + ".resume");
    }

    [Fact]
    public void GotoStateLeavesThenEntersAlsoForTheSameStateAndIgnoresUnknownNames()
    {
        using var host = new GameTestHost();
        var journal = new List<string>();
        var ctrl = C_GameStateCtrl.GetInstance();
        Assert.Equal("unkown state", ctrl.CurrentStateName);
        ctrl.RegisterState("LoginState", new State("LoginState", journal));
        ctrl.RegisterState("MainCityState", new State("MainCityState", journal));

        // The first goto has nothing to leave, so it only enters. The third names the state
        // already current and still gives a leave and an enter, so a goto to the same state works
        // as a restart.
        ctrl.GotoState("LoginState");
        ctrl.GotoState("MainCityState");
        ctrl.GotoState("MainCityState");
        using (var log = new LogCapture())
        {
            ctrl.GotoState("Nowhere");
            ctrl.GotoState("");
            Assert.Equal(new[] { "C_GameStateCtrl Goto State Nowhere", "C_GameStateCtrl Goto State " }, log.Messages);
        }
        Assert.Equal(new[]
        {
            "LoginState.enter",
            "LoginState.leave", "MainCityState.enter",
            "MainCityState.leave", "MainCityState.enter",
        }, journal);
        Assert.Equal("MainCityState", ctrl.CurrentStateName);
        // Three gotos leave one state on the machine: a goto replaces the current state where a
        // push would stack on it.
        Assert.Equal(1, ctrl.m_GameState!.Count);
    }

    [Fact]
    public void TheFrameworkRootCreatesTheController()
    {
        using var host = new GameTestHost();
        Assert.True(C_GameStateCtrl.HasInstance());
    }

    [Fact]
    public void PushOverridesAndPopResumes()
    {
        var journal = new List<string>();
        var m = new C_StateMachine();
        m.RegisterState("a", new State("a", journal));
        m.RegisterState("b", new State("b", journal));
        // Pushing b gives a.override then b.enter, and popping it gives b.leave then a.resume.
        // Clear runs from the top down, b.leave then a.leave, with no a.resume between.
        m.Push("a");
        m.Push("b");
        Assert.Equal("b", m.TopStateName);
        Assert.Equal("b", m.PopState()!.Name);
        m.Push("b");
        m.Clear();
        Assert.Null(m.PopState());
        Assert.Equal("", m.TopStateName);
        Assert.Equal(new[]
        {
            "a.enter", "a.override", "b.enter", "b.leave", "a.resume",
            "a.override", "b.enter", "b.leave", "a.leave",
        }, journal);
    }

    [Fact]
    public void RegistrationErrorsAndNameLookups()
    {
        using var host = new GameTestHost();
        var journal = new List<string>();
        var m = new C_StateMachine();
        State first = new("x", journal), second = new("x", journal);
        using var log = new LogCapture();
        m.RegisterState("", first);
        m.RegisterState("x", null);
        m.RegisterState("x", first);
        m.RegisterState("x", second);
        Assert.Equal(new[]
        {
            "C_StateMachine RegisterState name is null or empty!",
            "C_StateMachine RegisterState state is null!",
            "C_StateMachine RegisterState name = x is covered!",
        }, log.Messages);
        Assert.Same(second, m.GetState("x"));
        // The lookup goes by registered instance: first still has the Name "x", but second took
        // its place, so first yields an empty string.
        Assert.Equal("x", m.GetStateName(second));
        Assert.Equal("", m.GetStateName(first));
        Assert.Null(m.ChangeState("missing"));
        Assert.Equal(0, m.Count);
    }
}
