using PinyinQuest.Engine.Audio;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering;

/// <summary>The list of shape templates a tracing scene steps through.</summary>
public class ShapesManager : Behaviour
{
    /// <summary>One entry: a template with its optional picture and spoken name.</summary>
    [Serializable]
    public class Shape
    {
        /// <summary>The index of the entry being traced, shared by every tracing scene.</summary>
        public static int selectedShapeID;

        public SceneObject? gamePrefab;
        public Sprite? picture;
        public AudioClip? clip;
        public bool compoundflag;
    }

    public List<Shape> shapes = new();
    public float gameShapeScaleFactor = 1;

    /// <summary>The entry at the selected index, or none outside the list.</summary>
    public Shape? GetCurrentShape()
    {
        var i = Shape.selectedShapeID;
        return i >= 0 && i < shapes.Count ? shapes[i] : null;
    }
}
