using System.ComponentModel;
using System.Diagnostics;
using Tanglewick.Platform.Diagnostics;
using Tanglewick.Platform.Services;

namespace Tanglewick.SystemServices;

/// <summary>
/// The operating system's opener (xdg-open, open, the Windows shell), started without a shell: the
/// address is one entry of the argument list, so no character of it can become a command. The game
/// never waits on the opener; a watch in the background reads its exit code for a few seconds, and a
/// market link that the system cannot open is sent on to the store's web page.
/// </summary>
public sealed class SystemUrlOpener : IUrlOpener
{
    public static readonly TimeSpan DefaultCheckTime = TimeSpan.FromSeconds(3);

    private readonly DebugLog _log;
    private readonly string _storeHost;
    private readonly OpenerProgram _program;
    private readonly ProgramLocator _locator;
    private readonly TimeSpan _checkTime;

    /// <param name="storeHost">The store's web host, whose page a market link falls back to.</param>
    /// <param name="program">The opener; this system's by default.</param>
    /// <param name="locator">Where the opener is looked up; the process's PATH by default.</param>
    /// <param name="checkTime">How long a failing exit code is waited for; an opener still running then has done its job.</param>
    public SystemUrlOpener(DebugLog log, string storeHost, OpenerProgram? program = null, ProgramLocator? locator = null, TimeSpan? checkTime = null)
    {
        _log = log;
        _storeHost = storeHost;
        _program = program ?? OpenerProgram.ForThisSystem();
        _locator = locator ?? ProgramLocator.ForThisProcess();
        _checkTime = checkTime ?? DefaultCheckTime;
    }

    public bool Open(string url) => Outcome(OpenAndWatch(url));

    public bool OpenFolder(string path) => Outcome(OpenFolderAndWatch(path));

    /// <summary>
    /// Opens an address; the task ends once the opener has exited or the check time has passed, with
    /// true when the address (or, for a market link, the store's web page) is believed open.
    /// </summary>
    public Task<bool> OpenAndWatch(string url) => Guarded(url, () => OpenUrl(url));

    /// <summary>Opens a folder; the task ends as <see cref="OpenAndWatch"/>'s does.</summary>
    public Task<bool> OpenFolderAndWatch(string path) => Guarded(path, () => OpenLocalFolder(path));

    private async Task<bool> OpenUrl(string url)
    {
        var refusal = UrlPolicy.Refusal(url);
        if (refusal != null)
        {
            _log.Write($"Address refused ({refusal}): {Printable(url)}");
            return false;
        }
        var market = UrlPolicy.IsMarket(url);
        if (market && _program.SchemeRegistered is { } registered && !registered("market"))
            return await OpenStorePage(url, "no application is registered for market links").ConfigureAwait(false);

        var child = Start(_program.Url, url);
        if (child == null) return market && await OpenStorePage(url, "the opener could not be started").ConfigureAwait(false);
        var exit = await Watch(child).ConfigureAwait(false);
        if (exit is null or 0) return true;
        if (market) return await OpenStorePage(url, $"the opener exited with code {exit}").ConfigureAwait(false);
        _log.Write($"The opener exited with code {exit} for {url}");
        return false;
    }

    private async Task<bool> OpenStorePage(string marketUrl, string why)
    {
        var id = UrlPolicy.MarketPackageId(marketUrl);
        if (id == null)
        {
            _log.Write($"The market link {marketUrl} could not be opened ({why}) and names no package id for the store's web page.");
            return false;
        }
        var page = MarketLinks.StorePage(_storeHost, id);
        _log.Write($"The market link {marketUrl} could not be opened ({why}); opening the store's web page {page} instead.");
        var child = Start(_program.Url, page);
        if (child == null) return false;
        var exit = await Watch(child).ConfigureAwait(false);
        if (exit is null or 0) return true;
        _log.Write($"The opener exited with code {exit} for {page}");
        return false;
    }

    private async Task<bool> OpenLocalFolder(string path)
    {
        if (string.IsNullOrEmpty(path) || path.Any(char.IsControl) || !Path.IsPathFullyQualified(path))
        {
            _log.Write($"Folder refused (it must be a full path to a folder): {Printable(path)}");
            return false;
        }
        if (!Directory.Exists(path))
        {
            _log.Write($"Folder refused (there is no such folder): {path}");
            return false;
        }
        var child = Start(_program.Folder, Path.GetFullPath(path));
        if (child == null) return false;
        var exit = await Watch(child).ConfigureAwait(false);
        if (exit is null or 0) return true;
        _log.Write($"The opener exited with code {exit} for the folder {path}");
        return false;
    }

    private Process? Start(OpenerCommand command, string target)
    {
        var program = _locator.Find(command.Program);
        if (program == null)
        {
            _log.Write($"Cannot open {target}: the opener '{command.Program}' was not found on the search path.");
            return null;
        }
        var info = new ProcessStartInfo(program) { UseShellExecute = false, CreateNoWindow = true };
        foreach (var argument in command.LeadingArguments) info.ArgumentList.Add(argument);
        info.ArgumentList.Add(target);
        try
        {
            var child = StartWhenNotBusy(info);
            if (child == null) _log.Write($"Cannot open {target}: the opener '{program}' did not start.");
            return child;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException || FileFault.Is(e))
        {
            _log.Write($"Cannot open {target}: the opener '{program}' could not be started ({e.Message}).");
            return null;
        }
    }

    /// <summary>
    /// Linux refuses to start a program while its file is open for writing ("text file busy"). That lasts only
    /// a moment: while the opener is being replaced by an update, or while another thread of this process is
    /// starting a program just as the file was written. A start refused so is tried again shortly.
    /// </summary>
    private static Process? StartWhenNotBusy(ProcessStartInfo info)
    {
        for (var attempt = 1; ; attempt++)
        {
            try
            {
                return Process.Start(info);
            }
            catch (Win32Exception e) when (e.NativeErrorCode == TextFileBusy && attempt < BusyAttempts)
            {
                Thread.Sleep(TimeSpan.FromMilliseconds(20 * attempt));
            }
        }
    }

    private const int TextFileBusy = 26;
    private const int BusyAttempts = 5;

    /// <returns>The opener's exit code, or null when it says nothing (still running, or an exit code that means nothing).</returns>
    private async Task<int?> Watch(Process child)
    {
        using (child)
        {
            if (!_program.ExitCodeTells) return null;
            using var timeout = new CancellationTokenSource(_checkTime);
            try
            {
                await child.WaitForExitAsync(timeout.Token).ConfigureAwait(false);
                return child.ExitCode;
            }
            catch (OperationCanceledException)
            {
                return null;
            }
        }
    }

    // The game calls in from a button; whatever goes wrong in here must end as a log line, not in the frame.
    private async Task<bool> Guarded(string target, Func<Task<bool>> open)
    {
        try
        {
            return await open().ConfigureAwait(false);
        }
        catch (Exception e)
        {
            _log.Write($"Cannot open {Printable(target)}: {e.GetType().Name}: {e.Message}");
            return false;
        }
    }

    // Open reports at once: a watch still running counts as opened, the outcome so far otherwise.
    private static bool Outcome(Task<bool> watch) => !watch.IsCompleted || (watch.IsCompletedSuccessfully && watch.Result);

    private static string Printable(string? text) =>
        text == null ? "(none)" : "'" + new string(text.Select(c => char.IsControl(c) ? '?' : c).Take(200).ToArray()) + "'";
}
