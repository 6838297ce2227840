namespace Zelvanto.Online.Network;

/// <summary>The outcome of one call to the room service: its status and, when it is <see cref="CallStatus.Ok"/>, the answer.</summary>
public readonly record struct CallResult<T>(CallStatus status, T? value, string? error = null)
{
    public bool ok => status == CallStatus.Ok && value is not null;

    public static CallResult<T> Success(T value) => new(CallStatus.Ok, value);

    public override string ToString() => status == CallStatus.Ok ? $"ok ({value})" : $"{status}{(error is null ? "" : ": " + error)}";
}
