using Tanglewick.Tests.Architecture;
using Xunit.Abstractions;

namespace Tanglewick.Desktop.Tests.Architecture;

/// <summary>The executable's namespaces stand in layers too: below its root namespace, none uses one that uses it back.</summary>
public sealed class DesktopNamespaceTests(ITestOutputHelper output)
{
    [Fact]
    public void The_executables_namespaces_below_its_root_use_each_other_in_no_ring()
    {
        const string root = "Tanglewick.Desktop";
        var graph = NamespaceGraph.Of(typeof(DesktopScenes).Assembly);
        foreach (var (layer, i) in graph.Layers(hubs: root).Select((l, i) => (l, i))) output.WriteLine($"layer {i}: {string.Join(", ", layer)}");
        var cycles = graph.Cycles(hubs: root);
        Assert.True(cycles.Count == 0, $"The executable's namespaces use each other in a ring:\n{string.Join("\n\n", cycles.Select(graph.Describe))}");
        Assert.Contains("Tanglewick.Desktop.Window", graph.Uses.Keys);
    }
}
