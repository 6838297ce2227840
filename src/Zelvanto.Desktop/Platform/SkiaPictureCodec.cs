/*
 * Converts engine textures to JPEG bytes and picture bytes to engine textures, using four-byte
 * RGBA with unpremultiplied alpha in both directions. Each call copies pixels between a managed
 * array and a Skia bitmap that lives only for that call. Nothing is kept between calls, and a
 * picture Skia cannot encode or read gives null.
 */
using System.Runtime.InteropServices;
using SkiaSharp;
using Zelvanto.Engine.Rendering;
using Zelvanto.Platform;

namespace Zelvanto.Desktop.Platform;

/// <summary>JPEG encoding and picture decoding with SkiaSharp.</summary>
public sealed class SkiaPictureCodec : IPictureCodec
{
    /// <summary>The usual default JPEG quality of game engines' encoders.</summary>
    public const int DefaultQuality = 75;

    /// <summary>Larger pictures are refused before they are decoded (avatars and the race view are far smaller).</summary>
    public const int MaxSide = 1024;

    public byte[]? EncodeJpeg(Texture picture)
    {
        var info = new SKImageInfo(picture.width, picture.height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var bitmap = new SKBitmap(info);
        // The copy length comes from the array, so pixels must hold no more than width × height ×
        // 4 bytes.
        Marshal.Copy(picture.pixels, 0, bitmap.GetPixels(), picture.pixels.Length);
        using var image = SKImage.FromBitmap(bitmap);
        using var data = image.Encode(SKEncodedImageFormat.Jpeg, DefaultQuality);
        return data?.ToArray();
    }

    public Texture? Decode(byte[] bytes, string name)
    {
        if (bytes is not { Length: > 0 }) return null;
        using var codec = SKCodec.Create(new SKMemoryStream(bytes));
        if (codec == null) return null;
        var size = codec.Info;
        // The header's size is checked before any pixel memory is taken; at the limit the buffer
        // is 1024 × 1024 × 4 = 4,194,304 bytes.
        if (size.Width <= 0 || size.Height <= 0 || size.Width > MaxSide || size.Height > MaxSide) return null;
        var info = new SKImageInfo(size.Width, size.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var bitmap = new SKBitmap(info);
        var result = codec.GetPixels(info, bitmap.GetPixels());
        // A truncated file counts as readable and keeps whatever part was decoded.
        if (result is not (SKCodecResult.Success or SKCodecResult.IncompleteInput)) return null;
        var pixels = new byte[size.Width * size.Height * 4];
        Marshal.Copy(bitmap.GetPixels(), pixels, 0, pixels.Length);
        return new Texture(name, size.Width, size.Height, pixels);
    }
}
