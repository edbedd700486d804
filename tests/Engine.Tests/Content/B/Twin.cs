/*
 * The second component named Twin; a document must name it with its namespace.
 */
namespace PinyinQuest.Engine.Tests.Content.B;

public sealed class Twin : PinyinQuest.Engine.Core.Component { public int Side = 2; }
