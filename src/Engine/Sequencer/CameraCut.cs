using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering;

namespace PinyinQuest.Engine.Sequencer;

/// <summary>
/// A director track of camera cuts: from each cut's start on, its camera is switched on and the other
/// cameras of the track's cuts off (a state track: a jump shows the camera of the cut at the target).
/// </summary>
public class CameraCutTrack : CutsceneTrack
{
    /// <summary>True: the track decides which of its cameras is on.</summary>
    public bool ManagesCameras = true;

    [NotSerialized] public Camera? CurrentCamera { get; internal set; }

    internal void Show(Camera? camera)
    {
        CurrentCamera = camera;
        if (!ManagesCameras) return;
        foreach (var clip in Clips)
            if (clip is CameraCutClip cut && cut.Camera.IsAlive() && cut.Camera != camera) cut.Camera!.Enabled = false;
        if (camera.IsAlive()) camera!.Enabled = true;
    }
}

/// <summary>One cut of a camera-cut track.</summary>
public class CameraCutClip : DirectorClip
{
    public Camera? Camera;

    private Camera? shownBefore;
    private readonly List<(Camera Camera, bool Enabled)> before = new();

    public override bool IsStateClip => true;

    private CameraCutTrack? CutTrack => Track as CameraCutTrack;

    public override void CaptureState()
    {
        before.Clear();
        var track = CutTrack;
        if (track == null) return;
        shownBefore = track.CurrentCamera;
        foreach (var clip in track.Clips)
            if (clip is CameraCutClip cut && cut.Camera.IsAlive()) before.Add((cut.Camera!, cut.Camera!.Enabled));
    }

    public override void SampleState(float localTime)
    {
        var track = CutTrack;
        if (track != null && track.CurrentCamera != Camera) track.Show(Camera);
    }

    public override void RestoreState()
    {
        var track = CutTrack;
        if (track == null) return;
        foreach (var (cam, on) in before)
            if (cam.IsAlive()) cam.Enabled = on;
        track.CurrentCamera = shownBefore;
    }
}
