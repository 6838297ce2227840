using Zelvanto.Engine.Core;

namespace Zelvanto.Online.Network;

/// <summary>The network identity of an object created over the network: its view id, its owner and the component its stream carries.</summary>
public sealed class NetworkView : Behaviour
{
    public int viewId;
    public int ownerActor;
    /// <summary>This copy belongs to the local player (it writes the stream; the others read it).</summary>
    public bool isMine;
    public string resourceName = "";
    public IStreamObserver? observed;
}
