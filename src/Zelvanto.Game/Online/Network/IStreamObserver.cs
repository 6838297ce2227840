using Zelvanto.Contracts;

namespace Zelvanto.Online.Network;

/// <summary>A component whose state travels in the per-tick stream of its networked object.</summary>
public interface IStreamObserver
{
    /// <summary>On the owner's copy, once a tick: add the values to send; add none and nothing is sent this tick.</summary>
    void OnStreamWrite(List<RpcValue> values);

    /// <summary>On the other copies: one tick as the owner wrote it.</summary>
    void OnStreamRead(RpcValue[] values);
}
