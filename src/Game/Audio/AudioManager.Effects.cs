/*
 * Plays named effect sounds, each on its own scene object that carries an audio source and a
 * SoundEffect record and is kept in EffectSoundCache under the effect's name. Starting a name
 * reuses its live object or builds a new one. Removal takes two steps: a sound that ends or is
 * stopped has its key put in DirtyEffectSound, and ManageEffects later destroys the object and
 * drops the entry. ManageEffects also runs the end callbacks, so a stopped sound calls back there
 * and not inside the stop call. While _PauseEffect is set that work is suspended; starting or
 * resuming an effect clears the flag.
 */
using PinyinQuest.Engine.Core;
using PinyinQuest.Framework;

namespace PinyinQuest.Audio;

public partial class AudioManager
{
    /// <summary>Starts an effect sound by key, or restarts its object when the key is cached.</summary>
    public void PlayEffectAutoClose(string effect_name, bool loop, Action? callback, bool autoStop, bool local)
    {
        _PauseEffect = false;
        if (EffectSoundCache.TryGetValue(effect_name, out var cached))
        {
            if (cached.IsAlive() && !DirtyEffectSound.Contains(effect_name))
            {
                PlayCached(effect_name, cached, loop, callback, autoStop);
                return;
            }
            // The object went with its scene, or it has ended or been stopped and waits for its
            // removal (which would take the new sound and its callback with it): make a new one.
            RetireEffect(effect_name, cached);
        }

        var clip = Load(effect_name, local, autoStop);
        if (clip == null)
        {
            JovDebugger.LogError("effect_name is not find res:" + effect_name);
            // With no clip there will be no sound to end, so the callback runs at once, inside
            // this call, and a caller waiting for it can go on.
            callback?.Invoke();
            return;
        }
        var obj = new SceneObject(effect_name);
        var src = obj.AddComponent<Engine.Audio.AudioSource>();
        src.Clip = clip;
        src.Loop = loop;
        src.Volume = audioEffectMusicVolumn;
        src.Play();
        var record = obj.AddComponent<SoundEffect>();
        record.Duration = clip.Length;
        record.Time = clip.Length;
        record.Source = src;
        record.Callback = callback;
        record.Loop = loop;
        // The autoStop argument ends up as Forever, which decides whether the clip is kept when
        // the sound ends; it does not affect when the sound ends.
        record.Forever = autoStop;
        record.Name = effect_name;
        EffectSoundCache[effect_name] = obj;
    }

    /// <summary>
    /// Reuses the object of a live entry that is not waiting for removal. The source is started
    /// only when it is not playing, for instance when it ended after the last management run; a
    /// sound still under way is not restarted.
    /// </summary>
    private void PlayCached(string effect_name, SceneObject cached, bool loop, Action? callback, bool autoStop)
    {
        var record = cached.GetComponent<SoundEffect>();
        if (record != null)
        {
            record.Loop = loop;
            record.Forever = autoStop;
        }
        else callback?.Invoke();
        var src = cached.GetComponent<Engine.Audio.AudioSource>();
        if (src == null)
        {
            JovDebugger.LogError("effect " + effect_name + " has no audio source");
            callback?.Invoke();
            return;
        }
        if (!src.IsPlaying)
        {
            src.Play();
            src.Loop = loop;
            src.Volume = audioEffectMusicVolumn;
        }
        else if (src.Clip != null && effect_name == src.Clip.Name)
        {
            JovDebugger.LogWarning("effect " + effect_name + " is already playing");
        }
    }

    /// <summary>
    /// Passes true for autoStop, so the clip stays loaded after the sound ends.
    /// </summary>
    public void PlayEffectSound(string effect_name, bool loop = false, Action? callback = null, bool local = false)
        => PlayEffectAutoClose(effect_name, loop, callback, true, local);

    /// <summary>
    /// Passes false for autoStop, so ManageEffects hands the clip back through ReleaseClip once the
    /// sound ends.
    /// </summary>
    public void PlayEffectManualClose(string effect_name, bool loop = false, Action? callback = null, bool local = false)
        => PlayEffectAutoClose(effect_name, loop, callback, false, local);

    // End calls of stopped effects whose key was started again before the management run saw them.
    private readonly List<Action> retiredCallbacks = new();

    /// <summary>Takes an entry out of the table at once; a stopped plain effect still calls back at the next management run.</summary>
    private void RetireEffect(string key, SceneObject obj)
    {
        EffectSoundCache.Remove(key);
        DirtyEffectSound.Remove(key);
        if (!obj.IsAlive()) return;
        var record = obj.GetComponent<SoundEffect>();
        // Only plain effects owe an end call: ManageEffects never calls back for a looping one
        // either. A callback that has already run is null by now and is not queued again.
        if (record is { Loop: false, Callback: { } cb }) retiredCallbacks.Add(cb);
        // Cleared because the queue now holds the call; a management run still going through its
        // copy of the table must not run it a second time.
        if (record != null) record.Callback = null;
        World.Destroy(obj);
    }

    /// <summary>Per frame: ends finished effects, runs their callbacks and removes their objects.</summary>
    private void ManageEffects()
    {
        // A source that is merely paused must not be taken for one that has ended, so nothing is
        // ended, called back or removed while the pause flag is set.
        if (_PauseEffect) return;
        if (retiredCallbacks.Count > 0)
        {
            // The list is copied and emptied first, so a callback that retires another effect
            // queues its call for the next run without disturbing this loop.
            var due = retiredCallbacks.ToArray();
            retiredCallbacks.Clear();
            foreach (var cb in due)
            {
                try { cb(); }
                catch (Exception ex) { Engine.Platform.Log.Exception(ex, this, "effect callback"); }
            }
        }
        // Works on a copy because callbacks run inside the loop and may start or stop effects,
        // which changes the table.
        foreach (var (key, obj) in EffectSoundCache.ToArray())
        {
            if (!obj.IsAlive()) continue;
            var record = obj.GetComponent<SoundEffect>();
            if (record == null) continue;
            var src = record.Source;
            if (!src.IsAlive())
            {
                JovDebugger.LogError("item :" + obj.Name + " has no audio source");
                continue;
            }
            if (src!.IsPlaying)
            {
                // The countdown is informative only; the end is recognised by the source no longer
                // playing, not by this reaching zero.
                record.Time -= GameTime.DeltaTime;
            }
            else if (!record.Loop)
            {
                src.Stop();
                if (!record.Forever) ReleaseClip(key);
                var cb = record.Callback;
                record.Callback = null;
                // The key is marked before the callback runs. If the callback starts the same key
                // again, PlayEffectAutoClose finds it marked, retires the old object, clears the
                // mark and stores a new one, so the removal loop below leaves the new sound alone.
                if (!DirtyEffectSound.Contains(key)) DirtyEffectSound.Add(key);
                if (cb != null)
                {
                    try { cb(); }
                    catch (Exception ex) { Engine.Platform.Log.Exception(ex, this, "effect callback " + key); }
                }
            }
        }
        if (DirtyEffectSound.Count == 0) return;
        foreach (var key in DirtyEffectSound.ToArray())
        {
            if (!EffectSoundCache.TryGetValue(key, out var obj)) continue;
            World.Destroy(obj);
            EffectSoundCache.Remove(key);
        }
        DirtyEffectSound.Clear();
    }

    /// <summary>Stops one effect object; it is removed at the next management run.</summary>
    public void StopEffect(SceneObject? SoundGo, bool releaseRes)
    {
        if (!SoundGo.IsAlive()) return;
        var record = SoundGo!.GetComponent<SoundEffect>();
        var src = record?.Source ?? SoundGo.GetComponent<Engine.Audio.AudioSource>();
        if (src.IsAlive()) src!.Stop();
        // An object without a named record falls back on its own name, which was set to the key
        // when the effect was created.
        var key = record?.Name is { Length: > 0 } n ? n : SoundGo.Name;
        // Forever normally keeps the clip loaded; releaseRes overrides that.
        if (record == null || !record.Forever || releaseRes) ReleaseClip(key);
        if (!DirtyEffectSound.Contains(key)) DirtyEffectSound.Add(key);
    }

    public void StopEffectByKey(string name) => StopByKey(name, false);
    public void StopEffectAndReleaseRes(string name) => StopByKey(name, true);

    /// <summary>
    /// A live effect stays in the table until the next management run, while an entry whose object
    /// is already gone is dropped here without any callback.
    /// </summary>
    private void StopByKey(string name, bool releaseRes)
    {
        if (!EffectSoundCache.TryGetValue(name, out var obj)) return;
        if (obj.IsAlive()) StopEffect(obj, releaseRes);
        else EffectSoundCache.Remove(name);
    }

    public void StopAllEffect()
    {
        foreach (var (key, obj) in EffectSoundCache.ToArray())
        {
            if (obj.IsAlive()) StopEffect(obj, false);
            else EffectSoundCache.Remove(key);
        }
    }

    public void PauseEffectByKey(string name) => PauseOrResume(name, pause: true);

    public void ResumeEffectByKey(string name)
    {
        _PauseEffect = false;
        PauseOrResume(name, pause: false);
    }

    private void PauseOrResume(string name, bool pause)
    {
        // The flag is shared by all effects, so pausing one key also holds back the ending and
        // removal of the others.
        if (pause) _PauseEffect = true;
        if (!EffectSoundCache.TryGetValue(name, out var obj)) return;
        if (!obj.IsAlive())
        {
            EffectSoundCache.Remove(name);
            JovDebugger.LogError("no effect object for the key " + name);
            return;
        }
        var src = obj.GetComponent<Engine.Audio.AudioSource>();
        if (src == null) { JovDebugger.LogError(name + " has no audio source"); return; }
        if (pause) src.Pause(); else src.UnPause();
    }

    public void PauseAllEffectByKey()
    {
        _PauseEffect = true;
        foreach (var obj in EffectSoundCache.Values)
            if (obj.IsAlive()) obj.GetComponent<Engine.Audio.AudioSource>()?.Pause();
    }

    public void ResumeAllEffect()
    {
        _PauseEffect = false;
        foreach (var obj in EffectSoundCache.Values)
            if (obj.IsAlive()) obj.GetComponent<Engine.Audio.AudioSource>()?.UnPause();
    }

    /// <summary>Sets one live effect's volume until it starts again.</summary>
    public void SetEffectVolumeViaName(string effectName, float volume)
    {
        if (!EffectSoundCache.TryGetValue(effectName, out var obj) || !obj.IsAlive())
        {
            JovDebugger.LogWarning("no live effect " + effectName);
            return;
        }
        var src = obj.GetComponent<Engine.Audio.AudioSource>();
        if (src == null) { JovDebugger.LogWarning(effectName + " has no audio source"); return; }
        // Changes this source alone and leaves the shared volume as it is, so a later
        // SetAllEffectVolumn overwrites the value.
        src.Volume = volume;
    }

    public void SetAllEffectVolumn(float volume)
    {
        // Stored as well as applied, so effects started later use the same volume.
        audioEffectMusicVolumn = volume;
        foreach (var obj in EffectSoundCache.Values)
        {
            if (!obj.IsAlive()) continue;
            var src = obj.GetComponent<Engine.Audio.AudioSource>();
            if (src != null) src.Volume = volume;
        }
    }

    /// <summary>Hands an effect's path back to the clip loader (which keeps clips for later loads).</summary>
    private static void ReleaseClip(string path) => Resources.LocalAssetMgr.Instance.UnLoad_Music(path);
}
