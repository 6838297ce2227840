/*
 * Turns the track's JSON text into a TrackData and refuses the whole text if an entry is unusable.
 * LoadFile reads the text and passes it to Parse, which checks the top-level sections,
 * deserializes, and then runs Validate on the result. Validate gathers problems in one list
 * instead of stopping at the first, so an author sees them together in a single
 * TrackDataException. ValidateObject adds to that same list for one object and its alternative. No
 * state changes between calls.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Zelvanto.Platform;
using Zelvanto.State;

namespace Zelvanto.Track;

/// <summary>Reads and checks the track data; a bad entry is rejected with a message naming the entry and the field.</summary>
public static class TrackDataLoader
{
    /// <summary>
    /// Built from the program's own directory, not the current one, so the file is found whatever
    /// directory the game is started from.
    /// </summary>
    public static string ShippedPath => Path.Combine(AppContext.BaseDirectory, "data", "track", "track.json");

    /// <summary>
    /// Parse opens the text a second way through JsonDocumentOptions; comments, trailing commas and
    /// duplicate keys must be set alike in both, or one pass would refuse what the other accepts.
    /// </summary>
    private static readonly JsonSerializerOptions Options = new()
    {
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        // A key given twice would let the later one win unseen (a piece's objects replaced, say): refused.
        AllowDuplicateProperties = false,
    };

    /// <summary>The sections every track file must give; a missing one would silently fall back to built-in values.</summary>
    private static readonly string[] RequiredSections = ["tuning", "scenes", "pieces"];

    /// <summary>
    /// Matched by exact case and also listed in the error message. A kind added here needs its own
    /// case in ValidateObject's switch, otherwise its length and fields go unchecked.
    /// </summary>
    private static readonly HashSet<string> Kinds = new(StringComparer.Ordinal) { "coins", "low", "bar", "block", "train", "item", "cones", "fence" };

    /// <summary>
    /// Reports a missing file and an InvalidDataException from reading as TrackDataException, so
    /// callers handle those like bad entries. Other read errors pass through unchanged. Only the
    /// file name, not the full path, prefixes the problems Parse finds.
    /// </summary>
    public static TrackData LoadFile(string path)
    {
        if (!File.Exists(path)) throw new TrackDataException(new[] { $"{path}: the track data file is missing" });
        string text;
        try { text = DataText.ReadUtf8(path); }
        catch (InvalidDataException e) { throw new TrackDataException(new[] { e.Message }); }
        return Parse(text, Path.GetFileName(path));
    }

    public static TrackData Parse(string json, string source = "track data")
    {
        TrackData? data;
        try
        {
            // This first pass looks at the raw document because after deserializing, a missing
            // section can't be told from one holding the default values. The TrackDataException
            // thrown inside the try is not a JsonException, so it leaves with its own message.
            using (var doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true, AllowDuplicateProperties = false }))
            {
                if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new TrackDataException(new[] { $"{source}: the file must hold one JSON object" });
                var missing = RequiredSections.Where(n => !doc.RootElement.TryGetProperty(n, out _)).Select(n => $"{source}: section '{n}' is missing").ToArray();
                if (missing.Length > 0) throw new TrackDataException(missing);
            }
            data = JsonSerializer.Deserialize<TrackData>(json, Options);
        }
        catch (JsonException e) { throw new TrackDataException(new[] { $"{source}: {OneLine(e.Message)}" }); }
        if (data == null) throw new TrackDataException(new[] { $"{source}: empty" });
        var problems = Validate(data);
        if (problems.Count > 0) throw new TrackDataException(problems.Select(p => $"{source}: {p}").ToList());
        return data;
    }

    /// <summary>
    /// Problems are joined with line breaks in the exception, so a parser message spanning several
    /// lines is flattened to keep one problem per line.
    /// </summary>
    private static string OneLine(string message) => message.ReplaceLineEndings(" ");

    /// <summary>
    /// Returns the problems without throwing; an empty list means the data is accepted. Pieces are
    /// checked before scenes because the scene checks look pieces up by code.
    /// </summary>
    public static List<string> Validate(TrackData data)
    {
        var p = new List<string>();
        var t = data.tuning;
        // The negated comparison also catches NaN, which would slip through a plain "<= 0" test.
        // The length and spacing checks below use the same form.
        if (!(t.numEditSpeed > 0)) p.Add("tuning: field 'numEditSpeed' must be above 0");
        if (t.destanShowMore < 0) p.Add("tuning: field 'destanShowMore' must not be negative");
        if (t.maxShowTerrainFront < 2) p.Add("tuning: field 'maxShowTerrainFront' must be at least 2");
        if (t.maxShowTerrainBack < 2) p.Add("tuning: field 'maxShowTerrainBack' must be at least 2");

        var codes = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < data.pieces.Count; i++)
        {
            var piece = data.pieces[i];
            string name = string.IsNullOrEmpty(piece.code) ? $"piece {i}" : $"piece '{piece.code}'";
            // Only a usable, first-seen code enters the set, so the replacement check below knows
            // which names exist.
            if (string.IsNullOrWhiteSpace(piece.code) || piece.code.Contains(';')) p.Add($"{name}: field 'code' must be a non-empty text without ';'");
            else if (!codes.Add(piece.code)) p.Add($"{name}: field 'code' is used by another piece");
            if (!(piece.length >= 10 && piece.length <= 400)) p.Add($"{name}: field 'length' must be from 10 to 400");
            if (piece.percentRan is < 0 or > 100) p.Add($"{name}: field 'percentRan' must be from 0 to 100");
            if (piece.floor is not ("rails" or "tiles")) p.Add($"{name}: field 'floor' must be \"rails\" or \"tiles\"");
            for (int k = 0; k < piece.objects.Count; k++) ValidateObject(piece.objects[k], piece, $"{name} object {k}", p, false);
            // Passability is checked only for a piece whose own fields are sound. This piece's
            // problems are the newest in the list, so looking at the last entry's prefix is enough
            // to tell.
            if (p.Count == 0 || !p[^1].StartsWith(name, StringComparison.Ordinal))
            {
                var blocked = TrackPassability.Check(piece);
                if (blocked != null) p.Add(blocked);
            }
        }
        // Runs after the loop above has collected all codes, so a piece may name a replacement
        // that is listed later in the file.
        foreach (var piece in data.pieces)
            foreach (var r in piece.replacements)
                if (!codes.Contains(r)) p.Add($"piece '{piece.code}': field 'replacements' names the unknown piece '{r}'");

        int normal = 0, bonus = 0;
        for (int s = 0; s < data.scenes.Count; s++)
        {
            var scene = data.scenes[s];
            string name = $"scene {s} ('{scene.name}')";
            if (scene.bonus) bonus++; else normal++;
            // The minimum follows the tuning: with the default maxShowTerrainFront of 4, a scene
            // needs 5 codes.
            if (scene.codes.Count < t.maxShowTerrainFront + 1) p.Add($"{name}: field 'codes' must list at least {t.maxShowTerrainFront + 1} pieces");
            foreach (var c in scene.codes)
            {
                var piece = data.Piece(c);
                if (piece == null) { p.Add($"{name}: field 'codes' names the unknown piece '{c}'"); continue; }
                foreach (var r in piece.replacements)
                    if (!scene.codes.Contains(r)) p.Add($"{name}: piece '{c}' field 'replacements' names '{r}', which this scene never lays");
            }
            // The pattern fails on an unknown piece, so a bad first code is reported once, by the
            // loop above. Bonus scenes are exempt.
            if (scene.codes.Count > 0 && data.Piece(scene.codes[0]) is { supportMenu: false } && !scene.bonus)
                p.Add($"{name}: field 'codes' must begin with a piece that may start a track (supportMenu)");
        }
        // A bonus road returns to its scene at the position of its own length: a pad at or past it would be laid
        // again straight after the road, and the road would lead back to its pad for as long as the draws allow.
        int returnAt = int.MaxValue;
        // The shortest bonus road sets the limit. With bonus scenes of 6 and 8 codes it is 6: a
        // pad at position 5 passes and one at 6 is refused. Without a bonus scene it stays at
        // int.MaxValue and the loop below finds nothing.
        foreach (var scene in data.scenes) if (scene.bonus) returnAt = Math.Min(returnAt, scene.codes.Count);
        for (int s = 0; s < data.scenes.Count; s++)
        {
            var scene = data.scenes[s];
            if (scene.bonus) continue;
            for (int i = returnAt; i < scene.codes.Count; i++)
                if (data.Piece(scene.codes[i]) is { } piece && HoldsBonusPad(piece))
                    p.Add($"scene {s} ('{scene.name}'): field 'codes' lays the bonus pad of piece '{piece.code}' at position {i}; a bonus road returns at position {returnAt}, so pads must come before it");
        }
        // A balloon or the end of a bonus road draws a normal scene other than the current one.
        if (normal < 2) p.Add("scenes: at least two normal scenes are needed");
        if (bonus < 1) p.Add("scenes: at least one bonus scene is needed");
        return p;
    }

    /// <summary>
    /// A pad counts whatever its percent, since even a rare one can appear. One level of
    /// alternatives is enough, because ValidateObject refuses deeper ones.
    /// </summary>
    private static bool HoldsBonusPad(TrackPieceData piece)
    {
        foreach (var o in piece.objects)
            if (IsPad(o) || (o.other != null && IsPad(o.other))) return true;
        return false;
        static bool IsPad(TrackObjectData o) => o.kind == "item" && o.item == nameof(TypeItems.roadBonus);
    }

    /// <summary>
    /// Calls itself once for an alternative, with nested set; a further alternative is reported but
    /// not followed, so the recursion stops there. The name grows along the way, as in "piece 'A'
    /// object 0 (train) alternative (low)".
    /// </summary>
    private static void ValidateObject(TrackObjectData o, TrackPieceData piece, string name, List<string> p, bool nested)
    {
        name += $" ({o.kind})";
        // Returns early because the remaining rules depend on knowing the kind.
        if (!Kinds.Contains(o.kind)) { p.Add($"{name}: field 'kind' must be one of {string.Join(", ", Kinds)}"); return; }
        if (o.lane is < -1 or > 1) p.Add($"{name}: field 'lane' must be -1, 0 or 1");
        if (o.z < 0 || o.z > piece.length) p.Add($"{name}: field 'z' must lie within the piece (0 to {piece.length})");
        if (o.percent is < 0 or > 100) p.Add($"{name}: field 'percent' must be from 0 to 100");
        switch (o.kind)
        {
            case "coins":
                if (o.percent != 100 || o.other != null) p.Add($"{name}: fields 'percent' and 'other' are not used by a coin line; give them to an item or barrier");
                if (o.count is < 1 or > 40) p.Add($"{name}: field 'count' must be from 1 to 40");
                // A line of n coins has n - 1 gaps: 10 coins, 4 apart, from z 5 end at 5 + 36 =
                // 41. The else keeps a bad spacing from also producing a misleading overrun
                // message.
                if (!(o.spacing > 0)) p.Add($"{name}: field 'spacing' must be above 0");
                else if (o.z + (o.count - 1) * o.spacing > piece.length) p.Add($"{name}: field 'count' runs the coins past the piece's end");
                break;
            case "block":
                if (!(o.length >= TrackShapes.LowDepth)) p.Add($"{name}: field 'length' must be at least {TrackShapes.LowDepth}");
                else if (o.z + o.length > piece.length) p.Add($"{name}: field 'length' runs past the piece's end");
                break;
            case "train":
                if (!(o.length >= 10)) p.Add($"{name}: field 'length' must be at least 10");
                else if (o.z + o.length > piece.length) p.Add($"{name}: field 'length' runs past the piece's end");
                if (o.speed > 0) p.Add($"{name}: field 'speed' must be 0 or negative (toward the hero)");
                if (o.ramp && o.speed != 0) p.Add($"{name}: field 'ramp' is only for standing trains");
                // The ramp lies on the near side of z, so a smaller z would push its foot out of
                // the piece.
                if (o.ramp && o.z < TrackShapes.RampLength) p.Add($"{name}: field 'ramp' needs {TrackShapes.RampLength} of room before the train");
                break;
            case "low":
            case "bar":
            case "cones":
            case "fence":
                if (o.z + TrackShapes.LowDepth > piece.length) p.Add($"{name}: field 'z' leaves no room for the barrier");
                break;
            case "item":
                // Enum.TryParse also accepts digits such as "3", which could hit a defined value,
                // so numeric text is refused separately and the data has to use names.
                if (!Enum.TryParse<TypeItems>(o.item, false, out var type) || !Enum.IsDefined(type) || int.TryParse(o.item, out _))
                    p.Add($"{name}: field 'item' must name a pickup kind (coin, key, magnet, ...)");
                else if (type is TypeItems.startTunner or TypeItems.endTunner)
                    p.Add($"{name}: field 'item' must not be a tunnel marker; tunnels place their own");
                break;
        }
        if (o.wallRide && o.kind != "train") p.Add($"{name}: field 'wallRide' is only for trains");
        if (o.other != null)
        {
            if (nested) p.Add($"{name}: field 'other' may not itself have an alternative");
            else ValidateObject(o.other, piece, name + " alternative", p, true);
        }
    }
}
