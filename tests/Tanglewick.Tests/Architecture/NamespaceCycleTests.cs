using System.Reflection;
using Tanglewick.Game;
using Tanglewick.Platform;
using Xunit.Abstractions;

namespace Tanglewick.Tests.Architecture;

/// <summary>
/// The folders tell the architecture only while the namespaces stand in layers: below the engine's hub
/// (<see cref="Engine"/>, which may use everything) and below the game's root namespace, no namespace may
/// use one that uses it back, however far round.
/// </summary>
public sealed class NamespaceCycleTests(ITestOutputHelper output)
{
    public static TheoryData<string> Assemblies => new() { "Tanglewick.Platform", "Tanglewick.Game", "Tanglewick.SystemServices" };

    private static Assembly Load(string name) => name switch
    {
        "Tanglewick.Platform" => typeof(Engine).Assembly,
        "Tanglewick.Game" => typeof(GameTags).Assembly,
        "Tanglewick.SystemServices" => typeof(SystemServices.SystemUrlOpener).Assembly,
        _ => throw new ArgumentException(name),
    };

    [Theory]
    [MemberData(nameof(Assemblies))]
    public void The_namespaces_below_the_root_use_each_other_in_no_ring(string assembly)
    {
        var graph = NamespaceGraph.Of(Load(assembly));
        var cycles = graph.Cycles(hubs: assembly);
        var layers = graph.Layers(hubs: assembly);
        for (var i = 0; i < layers.Count; i++) output.WriteLine($"layer {i}: {string.Join(", ", layers[i])}");
        Assert.True(cycles.Count == 0, $"{assembly}'s namespaces use each other in a ring:\n{string.Join("\n\n", cycles.Select(graph.Describe))}");
    }

    [Fact]
    public void A_ring_of_two_namespaces_is_found_with_the_uses_that_close_it()
    {
        var graph = NamespaceGraph.Of(typeof(NamespaceCycleTests).Assembly);
        var ring = Assert.Single(graph.Cycles(hubs: "Tanglewick.Tests"), c => c.Contains("Tanglewick.Tests.Architecture.RingA"));
        Assert.Equal(["Tanglewick.Tests.Architecture.RingA", "Tanglewick.Tests.Architecture.RingB"], ring);
        var description = graph.Describe(ring);
        Assert.Contains("RingA uses Tanglewick.Tests.Architecture.RingB: First -> Second", description);
        Assert.Contains("RingB uses Tanglewick.Tests.Architecture.RingA: Second -> First", description);
        // Below the ring nothing is placed in a layer, so a ring can never pass for layers.
        Assert.DoesNotContain(graph.Layers(hubs: "Tanglewick.Tests").SelectMany(l => l), n => n.Contains("Ring"));
    }

    [Fact]
    public void The_graph_sees_uses_in_signatures_bodies_and_nested_classes()
    {
        // This very class: a field of ITestOutputHelper (Xunit, out of scope), a body naming Engine and GameTags,
        // and a lambda (a compiler-made nested class) in Assert.True's message.
        var graph = NamespaceGraph.Of(typeof(NamespaceCycleTests).Assembly);
        var uses = graph.Uses["Tanglewick.Tests.Architecture"];
        Assert.Contains("Tanglewick.Platform", uses.Keys);
        Assert.Contains("Tanglewick.Game", uses.Keys);
        Assert.DoesNotContain(uses.Keys, n => n.StartsWith("Xunit", StringComparison.Ordinal));
        Assert.DoesNotContain(graph.Uses.Keys, n => n.Contains('<') || n.Length == 0);
    }
}
