/*
 * Shares its class name with B.Twin, which makes a bare "Twin" ambiguous in documents.
 */
namespace PinyinQuest.Engine.Tests.Content.A;

public sealed class Twin : PinyinQuest.Engine.Core.Component { public int Side = 1; }
