using System.Globalization;
using Zelvanto.Engine.Core;
using Zelvanto.State;

namespace Zelvanto.Desktop;

/// <summary>
/// What the main loop allocates while a race runs (the run is on and the opponent's picture streams, until the race is
/// decided), counted from the second second of the run so that the run's own start is left out: by the race's own parts
/// (<see cref="Zelvanto.Online.RaceMeter"/>), by the whole world's step, and by the headless picture read-back. Logged
/// once the race ends as "race: main loop allocated ...", which the race benchmark reads.
/// </summary>
internal sealed class RaceAllocations
{
    /// <summary>Frames of a race before counting starts (the start of the run and of the stream).</summary>
    public int skipFrames = 60;

    private int _frames, _counted;
    private long _stepBytes, _drawBytes, _raceBytes, _raceAtStart;

    /// <summary>One frame of the main loop: bytes allocated by the world's step and by the picture read-back.</summary>
    public void Frame(long stepBytes, long drawBytes)
    {
        bool racing = Modules.startViewOnline && Modules.statusGame == StatusGame.play
            && Zelvanto.Online.NetworkMagnager.Instance is { stage: Zelvanto.Online.RaceStage.racing };
        if (racing)
        {
            if (++_frames <= skipFrames)
            {
                _raceAtStart = Zelvanto.Online.RaceMeter.bytes;
                return;
            }
            _counted++;
            // The race's bytes up to the last frame that was still racing: the frame that decides it is left out.
            _raceBytes = Zelvanto.Online.RaceMeter.bytes - _raceAtStart;
            _stepBytes += stepBytes;
            _drawBytes += drawBytes;
            return;
        }
        if (_counted > 0)
        {
            Log.Info(string.Create(CultureInfo.InvariantCulture,
                $"race: main loop allocated race_bytes_per_frame={(double)_raceBytes / _counted:0.0} step_bytes_per_frame={(double)_stepBytes / _counted:0.0} readback_bytes_per_frame={(double)_drawBytes / _counted:0.0} over {_counted} frames"));
        }
        _frames = _counted = 0;
        _stepBytes = _drawBytes = _raceBytes = 0;
    }
}
