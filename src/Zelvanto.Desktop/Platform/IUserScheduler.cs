namespace Zelvanto.Desktop.Platform;

/// <summary>The user's service manager (systemd --user): whether it runs, and its commands.</summary>
public interface IUserScheduler
{
    /// <summary>True when the user's service manager answers; else <paramref name="why"/> says what is missing.</summary>
    bool IsAvailable(out string why);

    /// <summary>Runs one command of the manager (for example "daemon-reload"); false with the reason when it failed.</summary>
    bool Run(IReadOnlyList<string> arguments, out string error);
}
