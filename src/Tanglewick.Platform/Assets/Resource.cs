namespace Tanglewick.Platform.Assets;

/// <summary>
/// Data loaded by name from the content folder and shared by reference: materials, physics materials,
/// clips, texts. Scenes refer to a resource by its name.
/// </summary>
public abstract class Resource
{
    public string Name { get; internal set; } = "";

    public override string ToString() => $"{GetType().Name} '{Name}'";
}

/// <summary>A text loaded by name (for example the caption resource, a JSON object).</summary>
public sealed class TextResource : Resource
{
    public string Text { get; init; } = "";
}
