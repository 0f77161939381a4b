/*
 * Adds up time and calls per name: disposing a scope from Time updates the locked table that Dump
 * prints, slowest first.
 */
namespace Tanglewick.Platform;
public static class Probe
{
    private static readonly Dictionary<string, (long Ticks, long Count)> _t = new();
    public readonly struct Scope(string name, long start) : IDisposable
    {
        /// <summary>
        /// A new name starts from (0, 0), the default a failed lookup leaves.
        /// </summary>
        public void Dispose() { lock (_t) { _t.TryGetValue(name, out var v); _t[name] = (v.Ticks + System.Diagnostics.Stopwatch.GetTimestamp() - start, v.Count + 1); } }
    }
    public static Scope Time(string name) => new(name, System.Diagnostics.Stopwatch.GetTimestamp());
    /// <summary>
    /// 5,000 ticks at 10,000,000 per second print as 0.5 ms.
    /// </summary>
    public static void Dump() { lock (_t) foreach (var (k, v) in _t.OrderByDescending(x => x.Value.Ticks)) Console.Error.WriteLine($"{k,-30} {v.Ticks * 1000.0 / System.Diagnostics.Stopwatch.Frequency,10:0.0} ms  {v.Count}"); }
}
