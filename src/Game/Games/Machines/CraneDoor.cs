using PinyinQuest.Engine.Core;
using PinyinQuest.Framework;

namespace CraneMachine;

/// <summary>The door game's crane: the same machine, without the carried-item offset and without the hook's move logs.</summary>
public class CraneDoor : Crane
{
    protected override bool LogsMoves => false;

    /// <summary>The mount point, searched again by name when it is missing.</summary>
    public Transform? GetMountPoint() => _MountPoint ??= Utility.FindChild(Transform, _MountPointName);
}
