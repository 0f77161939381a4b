using Tanglewick.Game.Settings;
using Tanglewick.Platform.Diagnostics;
using Tanglewick.SystemServices;
using Tanglewick.Tests.Storage;

namespace Tanglewick.Tests.Services;

/// <summary>
/// A fresh folder that stands for the search path, holding (or not) a script under the system opener's
/// name that records each call's arguments, one call per line, each argument ended by a unit separator.
/// The game may start several openers at once, so each call's line goes to the file in a single write
/// and only whole lines are read back.
/// </summary>
public sealed class StandInOpener : IDisposable
{
    private const char Separator = '\u001f';
    private readonly TempFolder _folder = new();

    public StandInOpener()
    {
        Bin = Directory.CreateDirectory(_folder.File("bin")).FullName;
        Work = Directory.CreateDirectory(_folder.File("work")).FullName;
        Log = new DebugLog(null, null);
    }

    /// <summary>The folder the opener is looked up in.</summary>
    public string Bin { get; }

    /// <summary>A folder for the test's own files (markers a shell would create, folders to open).</summary>
    public string Work { get; }

    public DebugLog Log { get; }

    public string CallsFile => _folder.File("calls");

    private string HoldFile => _folder.File("hold");

    public OpenerProgram Program { get; } = OpenerProgram.ForThisSystem();

    /// <summary>Writes the stand-in; <paramref name="then"/> is shell code run after the arguments are recorded.</summary>
    public void Install(string then = "exit 0", bool executable = true)
    {
        if (OperatingSystem.IsWindows()) throw new PlatformNotSupportedException("The stand-in opener is a POSIX shell script.");
        var path = Path.Combine(Bin, Program.Url.Program);
        File.WriteAllText(path, $$"""
            #!/bin/sh
            sep=$(printf '\037'); call=''
            for a in "$@"; do call="$call$a$sep"; done
            printf '%s\n' "$call" >> '{{CallsFile}}'
            {{then}}

            """);
        File.SetUnixFileMode(path, executable
            ? UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute | UnixFileMode.GroupRead | UnixFileMode.GroupExecute
            : UnixFileMode.UserRead | UnixFileMode.UserWrite);
    }

    /// <summary>Fails for market links with the given code, opens everything else.</summary>
    public void InstallFailingForMarket(int code = 4) => Install($$"""case "$1" in market:*) exit {{code}};; esac""");

    /// <summary>Stays running until <see cref="Release"/>, as a browser opened in the foreground does.</summary>
    public void InstallStayingOpen()
    {
        File.WriteAllText(HoldFile, "");
        Install($$"""while [ -e '{{HoldFile}}' ]; do sleep 0.05; done""");
    }

    public void Release() => File.Delete(HoldFile);

    /// <param name="checkTime">How long the opener's exit code is waited for; long by default, so a slow machine always sees it.</param>
    public SystemUrlOpener Opener(GameSettings? settings = null, TimeSpan? checkTime = null) =>
        new(Log, (settings ?? GameSettings.Defaults).StoreHost, Program, new ProgramLocator(Bin), checkTime ?? TimeSpan.FromMinutes(2));

    /// <summary>The arguments of each call whose record is complete, in the order they were recorded.</summary>
    public IReadOnlyList<string[]> Calls()
    {
        if (!File.Exists(CallsFile)) return [];
        var text = File.ReadAllText(CallsFile);
        // A record being written while this reads has no line end yet; it is read next time.
        var complete = text[..(text.LastIndexOf('\n') + 1)];
        return complete.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(line => line.Split(Separator)[..^1]).ToArray();
    }

    public void Dispose()
    {
        // A stand-in left waiting must end, whatever the test did.
        Release();
        Log.Dispose();
        _folder.Dispose();
    }
}
