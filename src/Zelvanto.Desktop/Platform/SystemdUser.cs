/*
 * Runs systemctl against the user's own manager and reports success as a bool with an error text.
 * IsAvailable goes through the same Run as real commands, so a missing program, a timeout and a
 * refusal all reach the caller in one form. Each call starts its own process and blocks until it
 * ends or is killed.
 */
using System.Diagnostics;

namespace Zelvanto.Desktop.Platform;

/// <summary>The user's systemd, reached with "systemctl --user"; every command gives up after a few seconds.</summary>
public sealed class SystemdUser : IUserScheduler
{
    private static readonly TimeSpan CommandTimeout = TimeSpan.FromSeconds(10);

    public bool IsAvailable(out string why)
    {
        if (!OperatingSystem.IsLinux()) { why = "this system has no systemd"; return false; }
        // This query needs an answer from the user manager, so exit code 0 shows it is reachable,
        // not merely installed.
        return Run(["show-environment"], out why);
    }

    public bool Run(IReadOnlyList<string> arguments, out string error)
    {
        error = "";
        var start = new ProcessStartInfo("systemctl") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add("--user");
        foreach (var a in arguments) start.ArgumentList.Add(a);
        try
        {
            using var process = Process.Start(start);
            if (process == null) { error = "systemctl did not start"; return false; }
            // Both pipes are drained while waiting; a full one would block systemctl until the
            // timeout.
            var stderr = process.StandardError.ReadToEndAsync();
            _ = process.StandardOutput.ReadToEndAsync();
            if (!process.WaitForExit(CommandTimeout))
            {
                process.Kill(entireProcessTree: true);
                error = "systemctl --user did not answer";
                return false;
            }
            if (process.ExitCode == 0) return true;
            // The wait is bounded because a surviving child process can hold the error pipe open
            // after systemctl exits.
            error = stderr.Wait(TimeSpan.FromSeconds(1)) ? stderr.Result.Trim() : "";
            if (error.Length == 0) error = $"systemctl --user {string.Join(' ', arguments)} exited with {process.ExitCode}";
            return false;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            error = "systemctl cannot be run (" + e.Message + ")";
            return false;
        }
    }
}
