using System.Globalization;
using Zelvanto.Engine.Core;
using Zelvanto.State;

namespace Zelvanto.Desktop;

/// <summary>
/// What the main loop allocates while a race runs (the run is on and the opponent's picture streams), counted from
/// the second second of the run so that the run's own start is left out; logged once the race ends as
/// "race: main loop allocated ...", which the race benchmark reads.
/// </summary>
internal sealed class RaceAllocations
{
    /// <summary>Frames of a race before counting starts (the start of the run and of the stream).</summary>
    public int skipFrames = 60;

    private int _frames, _counted;
    private long _stepBytes, _drawBytes;

    /// <summary>One frame of the main loop: bytes allocated by the world's step and by the picture read-back.</summary>
    public void Frame(long stepBytes, long drawBytes)
    {
        bool racing = Modules.startViewOnline && Modules.statusGame == StatusGame.play;
        if (racing)
        {
            if (++_frames <= skipFrames) return;
            _counted++;
            _stepBytes += stepBytes;
            _drawBytes += drawBytes;
            return;
        }
        if (_counted > 0)
            Log.Info(string.Create(CultureInfo.InvariantCulture,
                $"race: main loop allocated step_bytes_per_frame={(double)_stepBytes / _counted:0.0} readback_bytes_per_frame={(double)_drawBytes / _counted:0.0} over {_counted} frames"));
        _frames = _counted = 0;
        _stepBytes = _drawBytes = 0;
    }
}
