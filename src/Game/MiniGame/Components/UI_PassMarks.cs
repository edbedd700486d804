using System.Numerics;
using PinyinQuest.Engine.Core;
using PinyinQuest.Engine.Rendering;
using PinyinQuest.Engine.UI;
using PinyinQuest.UI;

namespace Game_Minor;

/// <summary>
/// A row of round marks at the top of the screen, one for each time the child does the same thing again (a
/// letter written over and over): pale while still to do, filled once done, so the child sees how many are left.
/// </summary>
public class UI_PassMarks : C_BaseUI
{
    public const string ScreenName = "ui_passmarks";
    /// <summary>A mark's size, the gap between marks and the row's distance below the screen's top, in canvas units.</summary>
    public const float MarkSize = 52, MarkGap = 18, FromTop = 52;
    public static readonly Color Rim = Color.FromHex("#2F3B59");
    public static readonly Color Done = Color.FromHex("#4CC24A");
    public static readonly Color ToDo = Color.White with { A = 0.9f };

    [NotSerialized] public List<Image> Faces = new();
    [NotSerialized] public int DoneCount;

    /// <summary>Opens a row of the given number of marks, none done yet.</summary>
    public static UI_PassMarks Open(int total, int layer = 9)
    {
        var (_, ui, canvas) = ScreenBuilder.Screen<UI_PassMarks>(ScreenName, layer);
        var width = total * MarkSize + (total - 1) * MarkGap;
        for (var i = 0; i < total; i++)
        {
            var x = -width / 2 + MarkSize / 2 + i * (MarkSize + MarkGap);
            var rim = ScreenBuilder.Image(canvas, "Mark" + i, "circle_big", Rim, new Vector2(MarkSize), new Vector2(x, -FromTop), new Vector2(0.5f, 1));
            ui.Faces.Add(ScreenBuilder.Image(rim.Transform, "Face", "circle_big", ToDo, new Vector2(MarkSize - 10)));
        }
        return ui;
    }

    public override void onInit() => Rrefresh();

    /// <summary>Fills the first marks, as many as are done (the rest pale).</summary>
    public void SetDone(int done)
    {
        DoneCount = Math.Clamp(done, 0, Faces.Count);
        for (var i = 0; i < Faces.Count; i++)
            if (Faces[i].IsAlive()) Faces[i].Color = i < DoneCount ? Done : ToDo;
    }

    /// <summary>Takes the row off the screen.</summary>
    public void Remove()
    {
        if (Owner.IsAlive()) World.Destroy(Owner);
    }
}
