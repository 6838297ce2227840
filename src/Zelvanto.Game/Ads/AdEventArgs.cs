namespace Zelvanto.Ads;

/// <summary>Why an advert did not load: "No fill", a network error, or an answer that could not be read.</summary>
public sealed class AdFailedToLoadEventArgs(string message) : EventArgs
{
    public string Message { get; } = message;
}

/// <summary>What a finished rewarded video earned, as the network names it.</summary>
public sealed class Reward(string type, double amount) : EventArgs
{
    public string Type { get; } = type;
    public double Amount { get; } = amount;
}
