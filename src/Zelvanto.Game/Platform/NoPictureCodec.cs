using Zelvanto.Engine.Rendering;

namespace Zelvanto.Platform;

/// <summary>The stand-in while no picture library is installed: nothing is encoded or decoded.</summary>
public sealed class NoPictureCodec : IPictureCodec
{
    public byte[]? EncodeJpeg(Texture picture) => null;

    public Texture? Decode(byte[] bytes, string name) => null;
}
