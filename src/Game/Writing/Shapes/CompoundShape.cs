/*
 * Finds the letter to write next by scanning shapes in list order, passing over destroyed entries.
 */
using PinyinQuest.Engine.Core;

/// <summary>A unit of several letters, written in order.</summary>
public class CompoundShape : Behaviour
{
    public List<Shape> shapes = new();

    public int GetCurrentShapeIndex()
    {
        // With three letters and the first one done the result is 1; -1 means no letter is left to
        // write.
        for (var i = 0; i < shapes.Count; i++)
            if (shapes[i].IsAlive() && !shapes[i].completed) return i;
        return -1;
    }

    public int GetShapeIndexByInstanceID(int id)
    {
        for (var i = 0; i < shapes.Count; i++)
            if (shapes[i].IsAlive() && ObjectIds.Of(shapes[i].Owner) == id) return i;
        return -1;
    }

    public bool IsCompleted()
    {
        foreach (var s in shapes)
            if (s.IsAlive() && !s.completed) return false;
        return true;
    }
}
