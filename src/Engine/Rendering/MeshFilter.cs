using PinyinQuest.Engine.Core;

namespace PinyinQuest.Engine.Rendering;

/// <summary>Holds the mesh that the object's renderer draws.</summary>
public sealed class MeshFilter : Component
{
    public Mesh? Mesh { get; set; }
}
