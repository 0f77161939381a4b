using System.Diagnostics;
using Tanglewick.Platform.Diagnostics;
using Tanglewick.Platform.Storage;
using Writer = Tanglewick.StoreWriter.Program;

namespace Tanglewick.Tests.Storage;

public sealed class StoreCrashTests
{
    private const int SetsBeforeKill = 400;

    [Fact]
    public async Task EverySetThatReturnedBeforeAKillIsThere()
    {
        using var folder = new TempFolder();
        var printed = new List<string>();
        string errors;
        using (var process = StartWriter(folder.Path))
        {
            var errorText = process.StandardError.ReadToEndAsync();
            try
            {
                while (printed.Count < SetsBeforeKill && await process.StandardOutput.ReadLineAsync() is { } line) printed.Add(line);
            }
            finally
            {
                // SIGKILL in the middle of the burst: no handler runs and the store is never closed.
                if (!process.HasExited) process.Kill();
            }
            // Lines still in the pipe were printed after their sets returned as well.
            while (await process.StandardOutput.ReadLineAsync() is { } line) printed.Add(line);
            await process.WaitForExitAsync();
            errors = await errorText;
        }
        Assert.True(printed.Count >= SetsBeforeKill, $"The writer stopped after {printed.Count} sets: {errors}");

        var log = new DebugLog(null, null);
        using var store = PreferenceStore.Open(folder.Path, log);
        Assert.Empty(log.Lines);
        for (var i = 0; i < printed.Count; i++)
        {
            Assert.Equal(Writer.KeyOf(i), printed[i]);
            Assert.True(store.HasKey(printed[i]), $"{printed[i]} was lost");
            if (i % 2 == 0) Assert.Equal(Writer.IntValueOf(i), store.GetInt(printed[i]));
            else Assert.Equal(Writer.FloatValueOf(i), store.GetFloat(printed[i]));
        }
        // The overwritten counter holds the last printed set or the one after it.
        Assert.InRange(store.GetInt(Writer.CountKey), printed.Count - 1, printed.Count);
    }

    /// <summary>Starts the writer on a data folder; with <paramref name="hold"/> it holds the file's lock until its input is closed.</summary>
    internal static Process StartWriter(string dataFolder, bool hold = false)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardInput = hold,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Tanglewick.StoreWriter.dll"));
        if (hold) start.ArgumentList.Add("--hold");
        start.ArgumentList.Add(dataFolder);
        return Process.Start(start) ?? throw new InvalidOperationException("The writer did not start.");
    }

    // The same dotnet that runs the tests runs the writer.
    private static string DotnetHost()
    {
        if (Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host) return host;
        var self = Environment.ProcessPath;
        return self != null && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet";
    }
}
