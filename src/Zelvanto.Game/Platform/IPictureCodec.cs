using Zelvanto.Engine.Rendering;

namespace Zelvanto.Platform;

/// <summary>Encodes pictures as JPEG and decodes downloaded or received pictures (JPEG, PNG).</summary>
public interface IPictureCodec
{
    /// <summary>The picture as JPEG at the library's default quality; null when it cannot be encoded.</summary>
    byte[]? EncodeJpeg(Texture picture);

    /// <summary>The picture the bytes hold; null when they are not a picture this codec reads.</summary>
    Texture? Decode(byte[] bytes, string name);
}
