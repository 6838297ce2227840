namespace Zelvanto.Track;

/// <summary>
/// Proves from a piece's data that a player can always get through it. The piece is cut into slices 1 deep; in each
/// slice a lane is passable unless something blocks it, or it must be jumped and rolled under at once. Every slice
/// needs a passable lane shared with the slice before it (so that no instant lane change is asked for), the first
/// slice needs two and the last all three, so that any piece may follow any other.
/// Every alternative object is counted as if it stood there too, which can only make the check stricter.
/// A train that drives toward the hero sweeps its lane from the piece's near end to its own far end.
/// </summary>
public static class TrackPassability
{
    private const int Jump = 1, Roll = 2, Block = 4;
    public const float Slice = 1f;

    /// <summary>Null when the piece is passable, else a message naming the piece and the slice.</summary>
    public static string? Check(TrackPieceData piece)
    {
        int slices = Math.Max(1, (int)MathF.Ceiling(piece.length / Slice));
        var marks = new int[slices, 3];
        foreach (var o in piece.objects) Mark(o, marks, slices);

        int previous = 0b111;
        for (int s = 0; s < slices; s++)
        {
            int open = 0;
            for (int lane = 0; lane < 3; lane++)
            {
                int m = marks[s, lane];
                bool passable = (m & Block) == 0 && (m & (Jump | Roll)) != (Jump | Roll);
                if (passable) open |= 1 << lane;
            }
            string where = $"piece '{piece.code}': slice {s} (depth {s * Slice:0}-{(s + 1) * Slice:0})";
            if (open == 0) return where + " has no lane a player can take";
            if ((open & previous) == 0) return where + " can only be reached by an instant lane change";
            if (s == 0 && BitCount(open) < 2) return where + " (the start) must leave at least two lanes open";
            if (s == slices - 1 && open != 0b111) return where + " (the end) must leave all three lanes open";
            previous = open;
        }
        return null;
    }

    private static int BitCount(int v) => (v & 1) + ((v >> 1) & 1) + ((v >> 2) & 1);

    private static void Mark(TrackObjectData o, int[,] marks, int slices)
    {
        int lane = o.lane + 1;
        if (lane is >= 0 and <= 2)
        {
            switch (o.kind)
            {
                case "low":
                case "cones":
                    Fill(marks, slices, lane, o.z, o.z + TrackShapes.LowDepth, Jump); break;
                case "fence": Fill(marks, slices, lane, o.z, o.z + TrackShapes.LowDepth, Block); break;
                case "bar": Fill(marks, slices, lane, o.z, o.z + TrackShapes.BarDepth, Roll); break;
                case "block": Fill(marks, slices, lane, o.z, o.z + o.length, Block); break;
                case "train":
                    if (o.speed < 0) Fill(marks, slices, lane, 0, o.z + o.length, Block);
                    else if (!o.ramp) Fill(marks, slices, lane, o.z, o.z + o.length, Block);
                    // A standing train behind a ramp is climbed: its lane stays passable.
                    break;
            }
        }
        if (o.other != null) Mark(o.other, marks, slices);
    }

    private static void Fill(int[,] marks, int slices, int lane, float from, float to, int flag)
    {
        int a = Math.Max(0, (int)MathF.Floor(from / Slice));
        int b = Math.Min(slices - 1, (int)MathF.Ceiling(to / Slice) - 1);
        for (int s = a; s <= b; s++) marks[s, lane] |= flag;
    }
}
