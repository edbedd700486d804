namespace PinyinQuest.Engine.Audio;

/// <summary>One running recording: a capture feeding the clip that serves as its buffer.</summary>
internal sealed class MicrophoneRecording
{
    private IMicrophoneCapture? capture;

    public MicrophoneRecording(AudioClip clip, IMicrophoneCapture capture, bool loop)
    {
        Clip = clip;
        this.capture = capture;
        Loop = loop;
    }

    public AudioClip Clip { get; }
    public bool Loop { get; }
    /// <summary>Sample frames written into the clip so far (wrapped for a looping recording).</summary>
    public int Position { get; private set; }
    public bool IsRecording => capture != null;

    /// <summary>Moves what the capture holds into the clip; a recording without loop stops when the clip is full.</summary>
    public void Pump(ref float[] scratch)
    {
        if (capture == null) return;
        var length = Clip.Samples;
        while (capture != null)
        {
            var room = Loop ? scratch.Length : Math.Min(scratch.Length, length - Position);
            if (room <= 0) { Stop(); return; }
            var n = capture.Read(scratch.AsSpan(0, room));
            if (n <= 0) return;
            Clip.SetData(scratch.AsSpan(0, n), Position);
            Position += n;
            if (Position >= length)
            {
                if (Loop) Position %= length;
                else { Position = length; Stop(); }
            }
            if (n < room) return;
        }
    }

    public void Stop()
    {
        capture?.Dispose();
        capture = null;
    }
}
