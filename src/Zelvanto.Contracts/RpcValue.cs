namespace Zelvanto.Contracts;

/// <summary>One argument of a remote call or one value of a stream tick, tagged with its type so that it
/// survives the JSON protocol unchanged (a byte array stays a byte array, an int stays an int).</summary>
public sealed record RpcValue(RpcValueKind Kind, long Integer = 0, double Real = 0, string? Text = null, byte[]? Bytes = null)
{
    /// <summary>The null value.</summary>
    public static readonly RpcValue Null = new(RpcValueKind.Null);

    /// <summary>A boolean value.</summary>
    public static RpcValue Of(bool value) => new(RpcValueKind.Bool, value ? 1 : 0);
    /// <summary>A 32-bit integer value.</summary>
    public static RpcValue Of(int value) => new(RpcValueKind.Int, value);
    /// <summary>A 64-bit integer value.</summary>
    public static RpcValue Of(long value) => new(RpcValueKind.Long, value);
    /// <summary>A 32-bit real value.</summary>
    public static RpcValue Of(float value) => new(RpcValueKind.Float, 0, value);
    /// <summary>A 64-bit real value.</summary>
    public static RpcValue Of(double value) => new(RpcValueKind.Double, 0, value);
    /// <summary>A text value (null gives <see cref="Null"/>).</summary>
    public static RpcValue Of(string? value) => value is null ? Null : new(RpcValueKind.String, Text: value);
    /// <summary>A byte-array value (null gives <see cref="Null"/>).</summary>
    public static RpcValue Of(byte[]? value) => value is null ? Null : new(RpcValueKind.Bytes, Bytes: value);

    /// <summary>The value as a boxed CLR object of its kind (null for <see cref="RpcValueKind.Null"/>).</summary>
    public object? ToObject() => Kind switch
    {
        RpcValueKind.Bool => Integer != 0,
        RpcValueKind.Int => (int)Integer,
        RpcValueKind.Long => Integer,
        RpcValueKind.Float => (float)Real,
        RpcValueKind.Double => Real,
        RpcValueKind.String => Text,
        RpcValueKind.Bytes => Bytes,
        _ => null,
    };

    /// <summary>Bytes this value counts against <see cref="RoomProtocol.MaxPayloadBytes"/>: everything it carries, whatever
    /// its kind (a text or byte array set beside a number is relayed too, so it counts too), plus 8 for a number.</summary>
    public int PayloadSize() =>
        (Kind is RpcValueKind.String or RpcValueKind.Bytes or RpcValueKind.Null ? 0 : 8)
        + (Text is null ? 0 : System.Text.Encoding.UTF8.GetByteCount(Text))
        + (Bytes?.Length ?? 0);
}
