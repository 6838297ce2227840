using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Zelvanto.Platform;

namespace Zelvanto.Game.Tests.Ads;

/// <summary>
/// The ad network's side of the wire for headless tests: answers the game's load requests per unit or placement as
/// the network would (an advert, no fill, an error status, or garbage), and serves the advert pictures. Requests
/// answer at once; everything else fails as offline.
/// </summary>
public sealed class AdNetworkFixture : IWebClient
{
    public enum Answer { Fill, NoFill, Error, Garbage, BadPicture }

    /// <summary>What each unit id or placement answers; unnamed ones answer no fill.</summary>
    public readonly Dictionary<string, Answer> answers = new(StringComparer.Ordinal);
    /// <summary>The in-house advert's answer (getad.ashx), as raw text; null fails the request.</summary>
    public string? inHouse;
    public readonly Dictionary<string, byte[]> files = new(StringComparer.Ordinal);
    public readonly List<string> asked = [];
    public int seconds = 4;

    public AdNetworkFixture() => files["ads/network/pictures/test.png"] = Png(8, 8, 40, 160, 220);

    public WebRequest Get(string url)
    {
        asked.Add(url);
        var request = new WebRequest(url, "GET");
        var path = new Uri(url).AbsolutePath.TrimStart('/');
        var query = new Uri(url).Query.TrimStart('?');
        if (path == "ads/network/load.ashx")
        {
            var key = query[(query.IndexOf('=') + 1)..];
            var kind = query.StartsWith("placement=", StringComparison.Ordinal)
                ? key == "video" ? "interstitial" : "rewarded"
                : key.Contains("rewarded") ? "rewarded" : key.Contains("interstitial") ? "interstitial" : key.Contains("native") ? "native" : "banner";
            switch (answers.GetValueOrDefault(key, Answer.NoFill))
            {
                case Answer.Fill: request.Complete(Encoding.UTF8.GetBytes(Advert(kind, key, "test.png"))); break;
                case Answer.BadPicture: request.Complete(Encoding.UTF8.GetBytes(Advert(kind, key, "broken.png"))); break;
                case Answer.NoFill: request.Complete("nofill"u8.ToArray()); break;
                case Answer.Error: request.Fail("HTTP 500"); break;
                default: request.Complete("<html>proxy error</html>"u8.ToArray()); break;
            }
        }
        else if (path == "ads/getad.ashx")
        {
            if (inHouse != null) request.Complete(Encoding.UTF8.GetBytes(inHouse));
            else request.Fail("HTTP 503");
        }
        else if (files.TryGetValue(path, out var bytes)) request.Complete(bytes);
        else if (path.EndsWith("broken.png", StringComparison.Ordinal)) request.Complete("not a picture"u8.ToArray());
        else request.Fail("HTTP 404");
        return request;
    }

    public WebRequest PostForm(string url, IReadOnlyList<KeyValuePair<string, string>> fields)
    {
        var request = new WebRequest(url, "POST");
        request.Fail(OfflineWebClient.OfflineError);
        return request;
    }

    private string Advert(string kind, string key, string picture) =>
        $"ad\nkind;{kind}\nunit;{key}\ncreative;test\nheadline;Test Advert\nbody;A test advert.\naction;Open\n" +
        $"link;https://zelvanto.example/test\npicture;network/pictures/{picture}\ncolors;#102030;#405060;#ffcc00\nmotif;lanes\n" +
        $"seconds;{seconds}\nskip;{(kind == "rewarded" ? -1 : 1)}";

    /// <summary>A plain RGB PNG of one colour.</summary>
    public static byte[] Png(int width, int height, byte r, byte g, byte b)
    {
        var raw = new MemoryStream();
        using (var z = new ZLibStream(raw, CompressionLevel.Fastest, leaveOpen: true))
            for (int y = 0; y < height; y++)
            {
                z.WriteByte(0);
                for (int x = 0; x < width; x++) { z.WriteByte(r); z.WriteByte(g); z.WriteByte(b); }
            }
        var file = new MemoryStream();
        file.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8;
        header[9] = 2;
        Chunk(file, "IHDR", header);
        Chunk(file, "IDAT", raw.ToArray());
        Chunk(file, "IEND", []);
        return file.ToArray();
    }

    private static void Chunk(Stream s, string type, byte[] data)
    {
        var head = new byte[8];
        BinaryPrimitives.WriteInt32BigEndian(head, data.Length);
        Encoding.ASCII.GetBytes(type, head.AsSpan(4));
        s.Write(head);
        s.Write(data);
        s.Write(new byte[4]); // the decoder does not check the CRC
    }
}
