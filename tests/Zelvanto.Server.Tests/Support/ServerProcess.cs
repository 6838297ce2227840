/*
 * Runs the server as a child process and learns its address from its log. StartAsync lets the
 * system choose the port, then waits until one of the output readers sees the line that names the
 * URL, which becomes BaseAddress. The caller ends the host with Kill, or with DisposeAsync, which
 * allows time for an orderly exit first. DisposeAsync is still due after Kill, to release the
 * Process object.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Zelvanto.Testing;

/// <summary>A server host in a process of its own (the built Zelvanto.Server next to the calling assembly), on a free
/// loopback port, configured by --Key=value arguments. It can be stopped or killed outright, as a crashed host.</summary>
public sealed partial class ServerProcess : IAsyncDisposable
{
    private readonly Process process;

    private ServerProcess(Process process, Uri baseAddress)
    {
        this.process = process;
        BaseAddress = baseAddress;
    }

    /// <summary>Ends in "/"; the scripts are under "zelvanto/".</summary>
    public Uri BaseAddress { get; }

    public Uri RoomHubAddress => new(BaseAddress, "zelvanto/rooms");

    public int Id => process.Id;

    public static async Task<ServerProcess> StartAsync(IEnumerable<KeyValuePair<string, string?>> settings, TimeSpan? timeout = null)
    {
        var folder = AppContext.BaseDirectory;
        var host = Path.Combine(folder, OperatingSystem.IsWindows() ? "Zelvanto.Server.exe" : "Zelvanto.Server");
        // Prefers the native executable and falls back to running the DLL through dotnet.
        var start = File.Exists(host)
            ? new ProcessStartInfo(host)
            : new ProcessStartInfo("dotnet") { ArgumentList = { Path.Combine(folder, "Zelvanto.Server.dll") } };
        // Port 0 makes the system pick a free port, so the real number is known only from the log.
        start.ArgumentList.Add("--urls=http://127.0.0.1:0");
        // The address is read from a message of this category at Information level; if it were
        // silenced, the start would time out.
        start.ArgumentList.Add("--Logging:LogLevel:Microsoft.Hosting.Lifetime=Information");
        foreach (var (key, value) in settings)
            if (value is not null) start.ArgumentList.Add($"--{key}={value}");
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        start.UseShellExecute = false;
        start.Environment["DOTNET_CLI_TELEMETRY_OPTOUT"] = "1";
        var process = Process.Start(start) ?? throw new InvalidOperationException("The server process did not start.");
        // Keeps the code awaiting the address from running on the thread that reads the output.
        var listening = new TaskCompletionSource<Uri>(TaskCreationOptions.RunContinuationsAsynchronously);
        var output = new System.Collections.Concurrent.ConcurrentQueue<string>();
        void Read(string? line)
        {
            if (line is null) return;
            if (output.Count < 200) output.Enqueue(line);
            var match = Listening().Match(line);
            if (match.Success) listening.TrySetResult(new Uri(match.Groups[1].Value.TrimEnd('/') + "/"));
        }
        process.OutputDataReceived += (_, e) => Read(e.Data);
        process.ErrorDataReceived += (_, e) => Read(e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        try
        {
            // A child that exits early is noticed only when this wait runs out; the error then
            // carries the collected output.
            var address = await listening.Task.WaitAsync(timeout ?? TimeSpan.FromSeconds(30));
            return new ServerProcess(process, address);
        }
        catch (TimeoutException)
        {
            // No ServerProcess exists yet for the caller to dispose, so the child has to be ended
            // here.
            Kill(process);
            throw new InvalidOperationException("The server process did not start listening:\n" + string.Join('\n', output));
        }
    }

    /// <summary>Ends the process at once, without any clean-up of its own (a crashed or cut-off host).</summary>
    public void Kill() => Kill(process);

    /// <summary>
    /// Waits up to ten seconds for the exit. Process throws InvalidOperationException once it is
    /// disposed, so a call after DisposeAsync does nothing.
    /// </summary>
    private static void Kill(Process process)
    {
        try
        {
            if (!process.HasExited) process.Kill(entireProcessTree: true);
            process.WaitForExit(10_000);
        }
        catch (InvalidOperationException)
        {
        }
    }

    public async ValueTask DisposeAsync()
    {
        if (!process.HasExited)
        {
            // A clean stop first (SIGTERM), then the hard way.
            try
            {
                // Windows gets no signal, so there the wait ends early only if the process exits
                // by itself.
                if (!OperatingSystem.IsWindows()) SendTerm(process.Id);
                using var wait = new CancellationTokenSource(TimeSpan.FromSeconds(10));
                await process.WaitForExitAsync(wait.Token);
            }
            catch (OperationCanceledException)
            {
            }
            Kill(process);
        }
        process.Dispose();
    }

    /// <summary>
    /// Process.Kill would leave the host no chance to shut down in order, so the kill tool sends
    /// SIGTERM instead.
    /// </summary>
    private static void SendTerm(int pid)
    {
        using var kill = Process.Start(new ProcessStartInfo("kill") { ArgumentList = { "-TERM", pid.ToString() }, UseShellExecute = false });
        kill?.WaitForExit(5000);
    }

    /// <summary>
    /// Captures up to the next white space and matches http addresses only.
    /// </summary>
    [GeneratedRegex(@"Now listening on: (http://\S+)")]
    private static partial Regex Listening();
}
