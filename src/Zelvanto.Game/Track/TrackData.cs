namespace Zelvanto.Track;

/// <summary>The authored track: tunables of the streamer, the scenes and the piece templates (data/track/track.json).</summary>
public sealed class TrackData
{
    public TrackTuning tuning { get; set; } = new();
    public List<TrackSceneData> scenes { get; set; } = new();
    public List<TrackPieceData> pieces { get; set; } = new();

    public TrackPieceData? Piece(string code)
    {
        foreach (var p in pieces) if (p.code == code) return p;
        return null;
    }
}

/// <summary>Streamer tunables that differ from the code defaults.</summary>
public sealed class TrackTuning
{
    /// <summary>Depth units per second at speed factor 1.</summary>
    public float numEditSpeed { get; set; } = 30;
    public float destanShowMore { get; set; } = 15;
    public int maxShowTerrainFront { get; set; } = 4;
    public int maxShowTerrainBack { get; set; } = 4;
}

public sealed class TrackSceneData
{
    public string name { get; set; } = "";
    /// <summary>Used for bonus roads rather than for running.</summary>
    public bool bonus { get; set; }
    public List<string> codes { get; set; } = new();
}

public sealed class TrackPieceData
{
    public string code { get; set; } = "";
    public float length { get; set; }
    public bool supportMenu { get; set; } = true;
    public int percentRan { get; set; }
    public List<string> replacements { get; set; } = new();
    /// <summary>"rails" for the city track, "tiles" for the sinking tiles of a bonus road.</summary>
    public string floor { get; set; } = "rails";
    /// <summary>A roof over the whole piece, with entry and exit markers.</summary>
    public bool tunnel { get; set; }
    public List<TrackObjectData> objects { get; set; } = new();
}

/// <summary>
/// One object of a piece. <see cref="z"/> is measured from the piece's near end. Kinds: "coins" (a line of
/// <see cref="count"/> coins, <see cref="spacing"/> apart, at height <see cref="y"/>), "low" (a barrier to jump),
/// "bar" (a bar to roll under), "block" (a barrier to go round, <see cref="length"/> deep), "train" (standing or,
/// with a negative <see cref="speed"/>, driving toward the hero; with <see cref="ramp"/> a slope up onto its roof),
/// "item" (a pickup of kind <see cref="item"/>), "cones" (a row of soft cones: running into them is a stumble, not a
/// crash), "fence" (a tall fence with a warning lamp: any touch is a crash, even from above).
/// </summary>
public sealed class TrackObjectData
{
    public string kind { get; set; } = "";
    public int lane { get; set; }
    public float z { get; set; }
    public float length { get; set; }
    public float speed { get; set; }
    public bool ramp { get; set; }
    public int percent { get; set; } = 100;
    public string item { get; set; } = "";
    public int count { get; set; } = 1;
    public float spacing { get; set; } = 4;
    public float y { get; set; } = 1;
    /// <summary>On a hoverboard a swipe into this obstacle's side rides up it (trains).</summary>
    public bool wallRide { get; set; }
    /// <summary>Shown instead when this object does not appear.</summary>
    public TrackObjectData? other { get; set; }
}
