/*
 * Names callback signatures by the argument they carry; they return void, so several listeners can
 * share one delegate field, as with the framework root's WithFloat tick, without a result being
 * lost.
 */
using PinyinQuest.Engine.Core;

namespace PinyinQuest.Framework;

/// <summary>The framework's callback types.</summary>
public class C_VoidDelegate
{
    public delegate void WithVoid();
    public delegate void WithInt(int value);
    public delegate void WithDouble(double value);
    public delegate void WithFloat(float value);
    public delegate void WithString(string value);
    public delegate void WithBool(bool value);
    public delegate void WithObject(SceneObject value);
    public delegate void WithParamList(object[] param);
    public delegate void WithObjectParamList(SceneObject obj, object[] param);
    public delegate void WithBytesParamList(byte[] bytes, object[] param);
}
