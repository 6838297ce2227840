using System.Numerics;

namespace Zelvanto.State;

/// <summary>The track streamer on the main camera, asked where the track stands when a run ends.</summary>
public interface ITrackResumeSource
{
    /// <summary>(scene, piece index, depth, hero ground height); a negative piece index means no piece can start a resumed track.</summary>
    Vector4 GetPointRunTerrain();

    /// <summary>Codes of the pieces on screen, joined by ";", as filled by the last <see cref="GetPointRunTerrain"/>.</summary>
    string CodeList { get; }
}
