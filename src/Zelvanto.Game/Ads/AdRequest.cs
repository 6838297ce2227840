namespace Zelvanto.Ads;

/// <summary>What every load asks of the ad network; the controller builds one default request and uses it for every load.</summary>
public sealed class AdRequest
{
    private AdRequest(bool testMode) => this.testMode = testMode;

    /// <summary>Asks the network for its test adverts (the network of ours serves the same adverts either way).</summary>
    public bool testMode { get; }

    public sealed class Builder
    {
        private bool _test;

        public Builder AddTestDevice() { _test = true; return this; }

        public AdRequest Build() => new(_test);
    }
}
