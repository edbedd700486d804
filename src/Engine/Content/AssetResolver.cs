namespace PinyinQuest.Engine.Content;

/// <summary>
/// Finds the asset a document names by resource path. The wanted type is the field's type
/// (an asset class, or <see cref="Core.SceneObject"/> for a template). Null when there is none.
/// </summary>
public delegate object? AssetResolver(string resourcePath, Type wanted);
