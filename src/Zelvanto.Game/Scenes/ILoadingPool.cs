namespace Zelvanto.Scenes;

/// <summary>A pool built behind the loading bar, one piece per physics step (the track-piece pool).</summary>
public interface ILoadingPool
{
    /// <summary>Starts building the pieces.</summary>
    void CallStart();

    /// <summary>Built pieces over all pieces, 0 to 1; 1 exactly when the last piece exists.</summary>
    float GetPercent();
}
