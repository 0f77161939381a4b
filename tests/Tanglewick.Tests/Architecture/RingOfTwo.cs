// Two namespaces that use each other, so the namespace graph's tests can see a ring found.
namespace Tanglewick.Tests.Architecture.RingA
{
    internal static class First
    {
        public static object Next() => RingB.Second.Back();
    }
}

namespace Tanglewick.Tests.Architecture.RingB
{
    internal static class Second
    {
        public static Type Back() => typeof(RingA.First);
    }
}
