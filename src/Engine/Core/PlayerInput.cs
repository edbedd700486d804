/*
 * Forwards input queries to the InputState of EngineRuntime.Current, so game code can ask about
 * touches, pointer and keys without holding a runtime. Nothing is kept here: the private property
 * looks the runtime up again on each access, so answers follow whichever runtime is current at
 * that moment.
 */
using System.Numerics;
using PinyinQuest.Engine.Input;

namespace PinyinQuest.Engine.Core;

/// <summary>Static view of the current frame's input.</summary>
public static class PlayerInput
{
    private static InputState I => EngineRuntime.Current.Input;

    public static int TouchCount => I.TouchCount;
    public static Touch GetTouch(int index) => I.GetTouch(index);
    public static IReadOnlyList<Touch> Touches => I.Touches;
    public static Vector2 PointerPosition => I.PointerPosition;
    public static bool GetKey(Key k) => I.GetKey(k);
    public static bool GetKeyDown(Key k) => I.GetKeyDown(k);
    public static bool GetKeyUp(Key k) => I.GetKeyUp(k);
    public static bool GetPointerButton(int b) => I.GetPointerButton(b);
    public static bool GetPointerButtonDown(int b) => I.GetPointerButtonDown(b);
    public static bool GetPointerButtonUp(int b) => I.GetPointerButtonUp(b);
    public static string TypedText => I.TypedText;
    public static bool AnyKeyDown => I.AnyKeyDown;
}
