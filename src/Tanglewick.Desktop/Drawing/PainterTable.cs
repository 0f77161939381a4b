using Tanglewick.Platform.Scenes;

namespace Tanglewick.Desktop.Drawing;

/// <summary>
/// Which component types the window draws, and how. Renderers stay plain data components in the engine;
/// each type gets one painter here. World painters draw first, under the screen-space (UI) painters.
/// </summary>
public sealed class PainterTable
{
    private readonly Dictionary<Type, Entry> _painters = new();

    public void Add<T>(Action<T, DrawContext> paint, bool screenSpace = false) where T : Component =>
        _painters[typeof(T)] = new Entry((c, ctx) => paint((T)c, ctx), screenSpace);

    internal bool TryGet(Type type, out Entry entry) => _painters.TryGetValue(type, out entry);

    public int Count => _painters.Count;

    internal readonly record struct Entry(Action<Component, DrawContext> Paint, bool ScreenSpace);
}
