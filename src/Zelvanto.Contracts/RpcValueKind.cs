namespace Zelvanto.Contracts;

/// <summary>Type of one serialised value of a call or stream.</summary>
public enum RpcValueKind
{
    /// <summary>No value.</summary>
    Null = 0,
    /// <summary>A boolean in <see cref="RpcValue.Integer"/> (0 or 1).</summary>
    Bool,
    /// <summary>A 32-bit integer in <see cref="RpcValue.Integer"/>.</summary>
    Int,
    /// <summary>A 64-bit integer in <see cref="RpcValue.Integer"/>.</summary>
    Long,
    /// <summary>A 32-bit real in <see cref="RpcValue.Real"/>.</summary>
    Float,
    /// <summary>A 64-bit real in <see cref="RpcValue.Real"/>.</summary>
    Double,
    /// <summary>A text in <see cref="RpcValue.Text"/>.</summary>
    String,
    /// <summary>A byte array in <see cref="RpcValue.Bytes"/> (a JPEG picture, for example).</summary>
    Bytes,
}
