using System.Diagnostics;
using System.Text.Json;
using Tanglewick.Desktop.Tests.Support;

namespace Tanglewick.Desktop.Tests;

/// <summary>
/// tools/publish.sh builds every platform in turn from one tree. Each platform's build must keep its own
/// intermediate folder: in a shared one, the second platform took the first one's launcher (a Linux program
/// shipped as the macOS game) and its compiled code. The machine's own Release build stays where the
/// benchmarks and tests look for it.
/// </summary>
public class PlayerBuildTests
{
    [Fact]
    public void Each_platform_builds_in_its_own_folders_and_the_machines_own_build_stays_in_place()
    {
        var own = Evaluate(null);
        Assert.Equal("obj/Release/net10.0/", own.Intermediate);
        Assert.Equal("bin/Release/net10.0/", own.Output);
        Assert.Equal("false", own.SelfContained);

        string[] platforms = ["linux-x64", "win-x64", "osx-x64", "osx-arm64"];
        var folders = platforms.Select(Evaluate).ToList();
        for (var i = 0; i < platforms.Length; i++)
            Assert.EndsWith($"/{platforms[i]}/", folders[i].Intermediate);
        Assert.Equal(platforms.Length, folders.Select(f => f.Intermediate).Distinct().Count());
    }

    private sealed record Folders(string Intermediate, string Output, string SelfContained);

    private static Folders Evaluate(string? platform)
    {
        var info = new ProcessStartInfo(GameProcess.DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = RepositoryFolder(),
        };
        foreach (var arg in new[]
                 {
                     "msbuild", "src/Tanglewick.Desktop/Tanglewick.Desktop.csproj", "-nologo",
                     "-getProperty:IntermediateOutputPath", "-getProperty:OutputPath", "-getProperty:SelfContained",
                     "-p:Configuration=Release",
                 })
            info.ArgumentList.Add(arg);
        if (platform != null) info.ArgumentList.Add($"-p:RuntimeIdentifier={platform}");
        using var process = Process.Start(info) ?? throw new InvalidOperationException("dotnet did not start");
        var error = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        Assert.True(process.ExitCode == 0, $"dotnet msbuild failed ({process.ExitCode}): {error.Result}{output}");
        var properties = JsonDocument.Parse(output).RootElement.GetProperty("Properties");
        string Read(string name) => properties.GetProperty(name).GetString()!.Replace('\\', '/');
        return new Folders(Read("IntermediateOutputPath"), Read("OutputPath"), Read("SelfContained"));
    }

    private static string RepositoryFolder()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder != null; folder = folder.Parent)
            if (File.Exists(Path.Combine(folder.FullName, "Tanglewick.slnx"))) return folder.FullName;
        throw new InvalidOperationException("The tests run outside the repository.");
    }
}
