/*
 * Checks the effects and one-shot sounds of AudioManager by playing generated clips of known
 * length and counting frames. AudioFixture steps 1/40 s at a time, so a 0.25 s clip lasts 10
 * frames and a 0.5 s clip 20. Effects live in EffectSoundCache under their key and are managed
 * during a step, which is why callbacks and removals are checked after stepping. One-shots are
 * separate scene objects that are removed when their time is up.
 */
using System.Numerics;
using PinyinQuest.Audio;
using PinyinQuest.Engine.Core;

namespace PinyinQuest.Tests.Audio;

public class EffectSoundTests : IDisposable
{
    /// <summary>
    /// The extension is part of the key the manager caches under, although the fixture drops it
    /// when it writes the clip.
    /// </summary>
    private const string Hit = "public/sound/hit.ogg";
    private const string Hum = "public/sound/hum";
    /// <summary>
    /// The field initializer runs before the constructor body, so the game is booted by the time
    /// the clips are added.
    /// </summary>
    private readonly AudioFixture f = new();
    private AudioManager Am => AudioManager.Instance;

    public EffectSoundTests()
    {
        f.Add(Hit, 0.25f);
        f.Add(Hum, 0.5f);
    }

    public void Dispose() => f.Dispose();

    /// <summary>
    /// The end takes two frames: the callback and the removal of the key happen in the first, and
    /// the object itself is gone after the next.
    /// </summary>
    [Fact]
    public void An_effect_calls_back_in_the_frame_after_it_ends_and_its_object_goes()
    {
        var calls = 0;
        Am.PlayEffectSound(Hit, false, () => calls++);
        var obj = Am.EffectSoundCache[Hit];
        Assert.Equal(Hit, obj.Name);
        Assert.Equal(0.25f, obj.GetComponent<AudioManager.SoundEffect>()!.Duration, 3);
        f.Step(10); // the source ends at the start of the 10th frame
        Assert.Equal(1, calls);
        Assert.False(Am.EffectSoundCache.ContainsKey(Hit));
        f.Step();
        Assert.False(obj.IsAlive());
    }

    /// <summary>
    /// Ten frames of 1/40 s cover the 0.25 s clip in real time, so an effect's end must not depend
    /// on scaled game time.
    /// </summary>
    [Fact]
    public void At_time_scale_zero_an_effect_still_plays_to_its_end()
    {
        var calls = 0;
        GameTime.TimeScale = 0;
        Am.PlayEffectSound(Hit, false, () => calls++);
        f.Step(10);
        Assert.Equal(1, calls);
    }

    /// <summary>
    /// A second request for a key that is still playing is dropped whole, callback included. After
    /// 5 of Hum's 20 frames the position is unchanged by it, and the 30 further frames are more
    /// than the 15 left.
    /// </summary>
    [Fact]
    public void An_effect_already_playing_keeps_its_first_callback()
    {
        var first = 0;
        var second = 0;
        Am.PlayEffectSound(Hum, false, () => first++);
        f.Step(5);
        var src = Am.EffectSoundCache[Hum].GetComponent<Engine.Audio.AudioSource>()!;
        var pos = src.Time;
        Am.PlayEffectSound(Hum, false, () => second++);
        Assert.Equal(pos, src.Time); // not restarted
        f.Step(30);
        Assert.Equal(1, first);
        Assert.Equal(0, second);
    }

    /// <summary>
    /// A paused source is not playing, yet it must not be taken for an ended one. The 40 frames are
    /// four times the length of Hit, and still neither the callback nor the removal happens.
    /// </summary>
    [Fact]
    public void Pausing_effects_holds_their_end_until_resumed_or_another_effect_plays()
    {
        var calls = 0;
        Am.PlayEffectSound(Hit, false, () => calls++);
        Am.PauseAllEffectByKey();
        Assert.True(Am._PauseEffect);
        f.Step(40);
        Assert.Equal(0, calls);
        Assert.True(Am.EffectSoundCache.ContainsKey(Hit));
        Am.ResumeAllEffect();
        // The pause came before the first step, so the full 10 frames are still to be played after
        // resuming.
        f.Step(10);
        Assert.Equal(1, calls);

        Am.PlayEffectSound(Hum, false, () => calls++);
        Am.PauseEffectByKey(Hum);
        f.Step(40);
        Assert.Equal(1, calls);
        // Hit has no callback here, so the second call counted below can only come from Hum.
        Am.PlayEffectSound(Hit, false, null); // any effect lifts the pause; the paused one counts as ended
        f.Step();
        Assert.Equal(2, calls);
    }

    /// <summary>
    /// Stopping does not call back inside the call itself. The count is still 0 straight after it
    /// and reaches 1 on the next step, when both keys also leave the cache.
    /// </summary>
    [Fact]
    public void Stopping_by_key_calls_back_a_plain_effect_but_never_a_looping_one()
    {
        var plain = 0;
        var looping = 0;
        Am.PlayEffectSound(Hum, false, () => plain++);
        Am.PlayEffectSound(Hit, true, () => looping++);
        Am.StopEffectByKey(Hum);
        Am.StopEffectByKey(Hit);
        Assert.Equal(0, plain);
        f.Step();
        Assert.Equal(1, plain);
        Assert.Equal(0, looping);
        Assert.Empty(Am.EffectSoundCache);
    }

    /// <summary>
    /// 60 frames are six lengths of the clip, so the entry survives because it loops. The volume
    /// can be changed for one key or for all effects, and both reach the source that is already
    /// playing.
    /// </summary>
    [Fact]
    public void A_looping_effect_plays_until_stopped()
    {
        Am.PlayEffectManualClose(Hit, true, null);
        f.Step(60);
        Assert.True(Am.EffectSoundCache.ContainsKey(Hit));
        Am.SetEffectVolumeViaName(Hit, 0.3f);
        var src = Am.EffectSoundCache[Hit].GetComponent<Engine.Audio.AudioSource>()!;
        Assert.Equal(0.3f, src.Volume, 3);
        Am.SetAllEffectVolumn(0.6f);
        Assert.Equal(0.6f, src.Volume, 3);
        Am.StopAllEffect();
        f.Step();
        Assert.Empty(Am.EffectSoundCache);
    }

    /// <summary>
    /// Destroying the object leaves a dead entry under its key. Playing the key again must replace
    /// that entry rather than treat it as still playing or as ended, otherwise the sound would be
    /// missing or the callback would come early.
    /// </summary>
    [Fact]
    public void After_a_scene_change_the_same_effect_sounds_again()
    {
        var calls = 0;
        Am.PlayEffectSound(Hum, true, null);
        World.DestroyNow(Am.EffectSoundCache[Hum]); // its scene went; the key stays
        Am.PlayEffectSound(Hum, false, () => calls++);
        var obj = Am.EffectSoundCache[Hum];
        Assert.True(obj.IsAlive());
        Assert.True(obj.GetComponent<Engine.Audio.AudioSource>()!.IsPlaying);
        Assert.Equal(0, calls); // not called back at once
        f.Step(20);
        Assert.Equal(1, calls);
    }

    /// <summary>
    /// Covers two restarts that overlap with cleanup: one made from inside the end callback, and
    /// one made after a stop but before the next step. In both, clearing away the old sound must
    /// leave the new entry under the same key alone.
    /// </summary>
    [Fact]
    public void An_effect_started_again_from_its_end_call_or_after_a_stop_plays_and_calls_back()
    {
        var calls = 0;
        // Restarts just on the first call, so the count settles at 2 instead of growing with each
        // end.
        void Again() { if (++calls == 1) Am.PlayEffectSound(Hit, false, Again); }
        Am.PlayEffectSound(Hit, false, Again);
        f.Step(10);
        Assert.Equal(1, calls);
        f.Step();
        Assert.True(Am.EffectSoundCache.TryGetValue(Hit, out var again) && again.IsAlive());
        f.Step(10);
        Assert.Equal(2, calls);

        var stopped = 0;
        var restarted = 0;
        Am.PlayEffectSound(Hum, false, () => stopped++);
        f.Step(2);
        Am.StopEffectByKey(Hum);
        Am.PlayEffectSound(Hum, false, () => restarted++);
        f.Step();
        Assert.Equal(1, stopped); // the stopped one still calls back at the next management run
        Assert.True(Am.EffectSoundCache[Hum].GetComponent<Engine.Audio.AudioSource>()!.IsPlaying);
        // With the step above this makes 20 frames, the 0.5 s of the restarted Hum.
        f.Step(19);
        Assert.Equal(1, restarted);
        Assert.Equal(1, stopped);
    }

    /// <summary>
    /// No frame is stepped here, so the callbacks come from within PlayEffectSound. Hit does exist,
    /// but asking for it as local takes the same path as a missing clip, and neither leaves a cache
    /// entry.
    /// </summary>
    [Fact]
    public void A_missing_effect_calls_back_at_once()
    {
        var calls = 0;
        Am.PlayEffectSound("public/sound/none", false, () => calls++);
        Am.PlayEffectSound(Hit, false, () => calls++, local: true);
        Assert.Equal(2, calls);
        Assert.Empty(Am.EffectSoundCache);
    }

    /// <summary>
    /// The key is used exactly as given. Both spellings lead to the one clip the fixture wrote, yet
    /// they get separate entries and can sound together.
    /// </summary>
    [Fact]
    public void A_key_with_and_without_extension_are_two_effects()
    {
        Am.PlayEffectSound("public/sound/hit", false, null);
        Am.PlayEffectSound(Hit, false, null);
        Assert.Equal(2, Am.EffectSoundCache.Count);
    }

    /// <summary>
    /// The clip lasts 5 s, or 200 frames, so within these few steps the entry can go only because
    /// the object was deactivated. Deactivating needs a step to clear the key, while activating
    /// again adds it at once.
    /// </summary>
    [Fact]
    public void The_sound_component_plays_while_its_object_is_active()
    {
        f.Add(BianshengEffectMgr.EffectPath, 5f);
        var obj = new SceneObject("voice changer");
        obj.AddComponent<BianshengEffectMgr>();
        f.Step();
        Assert.True(Am.EffectSoundCache.ContainsKey(BianshengEffectMgr.EffectPath));
        obj.SetActive(false);
        f.Step();
        Assert.False(Am.EffectSoundCache.ContainsKey(BianshengEffectMgr.EffectPath));
        obj.SetActive(true);
        Assert.True(Am.EffectSoundCache.ContainsKey(BianshengEffectMgr.EffectPath));
    }
}

public class OneShotTests : IDisposable
{
    private readonly AudioFixture f = new();
    private AudioManager Am => AudioManager.Instance;
    public void Dispose() => f.Dispose();

    /// <summary>
    /// The clip lasts 20 frames at either scale. At 0.5 those frames bring just 0.25 s of game
    /// time, so the removal delay has to shrink with the time scale to match the real length.
    /// </summary>
    [Theory]
    [InlineData(1f, 20)]
    [InlineData(0.5f, 20)]  // removed after the clip's real length
    public void A_one_shot_goes_after_its_clip(float timeScale, int frames)
    {
        var clip = f.Add("public/sound/pop", 0.5f);
        GameTime.TimeScale = timeScale;
        var src = AudioManager.PlayClipAtPoint(clip, new Vector3(1, 0, 0), 0.5f, false)!;
        Assert.True(Am.IsClipAtPointPlaying(src));
        f.Step(frames - 1);
        Assert.True(src.IsAlive());
        f.Step(2);
        Assert.False(src.IsAlive());
    }

    /// <summary>
    /// 200 frames are 5 s of real time, but no game time passes at scale 0, so the object stays.
    /// The first frame at scale 1 brings 0.025 s, more than the 0.02 s needed.
    /// </summary>
    [Fact]
    public void At_time_scale_zero_a_one_shot_goes_a_hundredth_of_its_length_after_time_runs_again()
    {
        var clip = f.Add("public/sound/pop", 2f);
        GameTime.TimeScale = 0;
        var src = AudioManager.PlayClipAtPoint(clip, 1f, false)!;
        f.Step(200);
        Assert.True(src.IsAlive());
        GameTime.TimeScale = 1;
        f.Step(1); // 0.02 s of game time is due in the first frame
        Assert.False(src.IsAlive());
    }

    /// <summary>
    /// After 100 frames, ten clip lengths, both loops are still there. Stopping one by its source
    /// counts as not playing immediately, though its object goes on the next step; the other is
    /// left for StopAllSounds.
    /// </summary>
    [Fact]
    public void A_looping_one_shot_loops_until_its_owner_stops_it()
    {
        var clip = f.Add("public/sound/pop", 0.25f);
        var a = AudioManager.PlayClipAtPoint(clip, 1f, true)!;
        var b = AudioManager.PlayClipAtPoint(clip, 1f, true)!;
        f.Step(100);
        Assert.True(Am.IsClipAtPointPlaying(a));
        Am.StopClipAtPoint(a);
        Assert.False(Am.IsClipAtPointPlaying(a));
        f.Step();
        Assert.False(a.IsAlive());
        Am.StopAllSounds();
        f.Step();
        Assert.False(b.IsAlive());
    }

    [Fact]
    public void Sounds_by_clip_and_by_name_play_at_the_sound_volume()
    {
        f.Add("public/sound/pop", 0.25f);
        Am.SetPlayerSoundVolumn(0.3f);
        Am.PlaySoundWithName("public/sound/pop");
        var src = World.FindByName("One shot audio")!.GetComponent<Engine.Audio.AudioSource>()!;
        Assert.Equal(0.3f, src.Volume, 3);
        Am.PlaySound((Engine.Audio.AudioClip?)null); // logged, nothing else
        Am.PlaySoundWithName("public/sound/none");
        // The null clip and the missing name must add no object, so the single one-shot found is
        // the one played above.
        Assert.Single(World.FindAll<Engine.Audio.AudioSource>(), s => s.Owner.Name == "One shot audio");
    }
}
