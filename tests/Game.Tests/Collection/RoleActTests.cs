using PinyinQuest.Collection;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering.Particles;
using PinyinQuest.Framework;

namespace PinyinQuest.Tests.Collection;

public class RoleActTests
{
    /// <summary>The chart's role display on the shipped role file.</summary>
    private static TuJianUIRoleShowMgr Player() => new();

    [Fact]
    public void An_act_hides_the_role_for_its_letter_then_closes_and_is_over_after_one_idle_cycle()
    {
        using var game = new GameTestHost();
        var player = Player();
        var seen = new List<string>();
        player.OnFinishOneWord = w => seen.Add(w);
        player.Play("a");
        var role = player._CurrentRole!;
        Assert.True(role.Owner.ActiveSelf);
        Assert.False(role.mPlayOver);
        game.StepSeconds(1.3); // the entrance (1.2 s) has ended: the role gives way to the effect and the letter
        Assert.False(role.Owner.ActiveSelf);
        Assert.True(player._Particle.IsAlive());
        game.StepSeconds(0.5);
        Assert.True(player._Text.IsAlive());
        game.StepSeconds(2.0); // the letter has gone, the closing plays
        Assert.False(player._Text.IsAlive());
        Assert.True(role.Owner.ActiveSelf);
        Assert.False(role.mPlayOver);
        game.StepSeconds(3.0); // closing (1 s) and one idle cycle (1.5 s)
        Assert.True(role.mPlayOver);
        player.OnUpdate();
        Assert.Equal(["a"], seen);
        Assert.True(new TuJianUIRoleShowMgr().ShowOver()); // nothing read: an empty map counts as finished
        player.Quit();
        game.Step();
        Assert.False(role.IsAlive());
    }

    [Fact]
    public void The_reused_effect_is_scaled_from_its_template_in_every_act()
    {
        using var game = new GameTestHost();
        var player = Player();
        var sizes = new List<(float Role, float Letter)>();
        for (var act = 0; act < 3; act++)
        {
            player.Play("a");
            game.StepSeconds(1.3);
            var role = player._ParticleSystem!.StartSize.Max;
            game.StepSeconds(2.4);
            sizes.Add((role, player._ParticleSystem!.StartSize.Max));
            game.StepSeconds(3);
        }
        var data = player.data!._WordAudioList["a"];
        // the template's start size is 0.16; the letter's scale is its own, not the role's
        Assert.All(sizes, s => Assert.Equal(0.16f * data.mRoleParticleScale, s.Role, 4));
        Assert.All(sizes, s => Assert.Equal(0.16f * data.mZmParticleScale, s.Letter, 4));
        player.Quit();
    }

    [Fact]
    public void Quitting_stops_only_the_players_own_routines()
    {
        using var game = new GameTestHost();
        var player = Player();
        var other = false;
        MonoHelper.Instance.Invoke(() => other = true, 1f);
        player.Play("a");
        game.StepSeconds(1.3);
        player.Quit();
        game.StepSeconds(3);
        Assert.True(other);
        Assert.Null(player._Text);
        Assert.Empty(player.mRoleList!);
    }
}
