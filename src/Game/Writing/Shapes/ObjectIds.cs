using System.Runtime.CompilerServices;
using PinyinQuest.Engine.Core;

/// <summary>The identity number of an object, stable for its lifetime.</summary>
public static class ObjectIds
{
    public static int Of(SceneObject? o) => o == null ? 0 : RuntimeHelpers.GetHashCode(o);
}
