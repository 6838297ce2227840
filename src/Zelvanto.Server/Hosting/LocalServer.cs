using Zelvanto.Contracts;

namespace Zelvanto.Server.Hosting;

/// <summary>A started in-process host and the addresses the game configures from it.</summary>
public sealed class LocalServer(WebApplication app, Uri baseAddress) : IAsyncDisposable
{
    public WebApplication App { get; } = app;

    /// <summary>Score-server base address: the scripts are this + "zelvanto/PostScoreKV.php" and so on.</summary>
    public Uri BaseAddress { get; } = baseAddress;

    /// <summary>The in-house advert base address ("…/ads/"): getad.ashx and the picture paths are under it.</summary>
    public Uri AdBaseAddress => new(BaseAddress, Endpoints.AdBase.TrimStart('/'));

    /// <summary>The room hub's address.</summary>
    public Uri RoomHubAddress => new(BaseAddress, RoomProtocol.HubPath.TrimStart('/'));

    public async ValueTask DisposeAsync()
    {
        await App.StopAsync();
        await App.DisposeAsync();
    }
}
