using System.Globalization;
using Zelvanto.Desktop;
using Zelvanto.Engine.Core;
using Zelvanto.State;

namespace Zelvanto.Bench.Frame;

/// <summary>
/// Opens the real window, lets the game play itself and reports frame work times (stepping the world, drawing and
/// presenting; the wait for the next frame is left out), draw calls and managed bytes allocated per frame. The
/// first seconds are warm-up (uploads, first rasterised labels) and are not counted.
/// Options: --seconds N (default 60), --warmup N (default 3), --size WxH (default 540x900), --demo (the renderer's demo scene),
/// --top N (also list the N frames that allocated most, with the game state before and after each, to find bursts,
/// and the N frames of steady play that allocated most), --probe (with --top: also the behaviour callbacks and timed
/// calls that allocated in steady play, summed by kind; the probe's own bookkeeping then counts in the figures).
/// </summary>
public static class FrameBench
{
    public static int Run(string[] args)
    {
        double seconds = 60, warmup = 3;
        string size = "540x900";
        bool demo = false;
        int top = 0;
        bool probe = false;
        for (int i = 0; i < args.Length; i += 2)
        {
            if (args[i] == "--demo") { demo = true; i--; continue; }
            if (args[i] == "--probe") { probe = true; i--; continue; }
            if (i + 1 >= args.Length) { Console.Error.WriteLine($"frame: {args[i]} needs a value"); return 2; }
            switch (args[i])
            {
                case "--seconds": seconds = double.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
                case "--warmup": warmup = double.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
                case "--size": size = args[i + 1]; break;
                case "--top": top = int.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
                default: Console.Error.WriteLine($"frame: unknown option {args[i]}"); return 2;
            }
        }
        var options = DesktopOptions.Parse(["--autoplay", "--seconds", (seconds + warmup).ToString(CultureInfo.InvariantCulture), "--size", size, "--seed", "1", .. (demo ? new[] { "--demo" } : [])], out var error);
        if (options == null) { Console.Error.WriteLine($"frame: {error}"); return 2; }

        var recorder = new Recorder(warmup, (int)((seconds + warmup) * 240) + 1000);
        Log.Sink = static line => { if (line.StartsWith("[error]", StringComparison.Ordinal)) Console.Error.WriteLine(line); };
        var culprits = new Dictionary<string, (long bytes, int times)>();
        if (top > 0 && probe)
        {
            bool probing = false;
            AllocationProbe.report = (where, who, bytes) =>
            {
                if (probing || Modules.statusGame != StatusGame.play) return;
                probing = true;
                string key = where + " " + (who is Behaviour b ? b.GetType().Name + " on " + b.gameObject.name : who?.GetType().Name);
                culprits[key] = culprits.TryGetValue(key, out var c) ? (c.bytes + bytes, c.times + 1) : (bytes, 1);
                probing = false;
            };
        }
        int code = new GameWindow(options, recorder).Run();
        AllocationProbe.report = null;
        if (code != 0) { Console.Error.WriteLine($"frame: the window exited with code {code}"); return code; }
        int result = recorder.Print(top);
        foreach (var (key, (b, times)) in culprits.OrderByDescending(p => p.Value.bytes).Take(top))
            Console.WriteLine($"frame.probe: {b} bytes in {times} calls: {key}");
        return result;
    }

    /// <summary>Keeps the figures in arrays sized up front, so recording allocates nothing during the run.</summary>
    private sealed class Recorder(double warmupSeconds, int capacity) : IFrameObserver
    {
        private readonly double[] _work = new double[capacity];
        private readonly int[] _calls = new int[capacity];
        private readonly long[] _bytes = new long[capacity];
        private readonly long[] _stepOf = new long[capacity];
        private readonly int[] _frameOf = new int[capacity];
        private readonly StatusGame[] _before = new StatusGame[capacity];
        private readonly StatusGame[] _after = new StatusGame[capacity];
        private StatusGame _last = Modules.statusGame;
        private int _count;
        private long _bytesAtStart = -1, _bytesAtEnd, _stepBytes, _drawBytes;
        private int _framesAllocating;
        private System.Diagnostics.Stopwatch? _started;

        public void OnFrame(in FrameReport report)
        {
            // The state the frame began in and the state it left: a burst is usually a change between the two.
            var before = _last;
            _last = Modules.statusGame;
            _started ??= System.Diagnostics.Stopwatch.StartNew();
            if (_started.Elapsed.TotalSeconds < warmupSeconds) return;
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            if (_bytesAtStart < 0) { _bytesAtStart = bytes; return; }
            if (_count >= _work.Length) return;
            _work[_count] = report.workMs;
            _calls[_count] = report.drawCalls;
            _bytes[_count] = report.stepBytes + report.drawBytes;
            _stepOf[_count] = report.stepBytes;
            _frameOf[_count] = report.frame;
            _before[_count] = before;
            _after[_count] = _last;
            _stepBytes += report.stepBytes;
            _drawBytes += report.drawBytes;
            if (report.stepBytes + report.drawBytes > 0) _framesAllocating++;
            _count++;
            _bytesAtEnd = bytes;
        }

        public int Print(int top)
        {
            if (_count == 0) { Console.Error.WriteLine("frame: no frames were measured"); return 1; }
            // Steady play on its own: frames that began and ended in play, so run starts and crashes count elsewhere.
            long playBytes = 0;
            int playFrames = 0;
            for (int i = 0; i < _count; i++)
                if (_before[i] == StatusGame.play && _after[i] == StatusGame.play) { playBytes += _bytes[i]; playFrames++; }
            var work = _work[.._count];
            Array.Sort(work);
            double P(double q) => work[Math.Min(work.Length - 1, (int)Math.Ceiling(q * work.Length) - 1)];
            double calls = 0;
            for (int i = 0; i < _count; i++) calls += _calls[i];
            var inv = CultureInfo.InvariantCulture;
            Console.WriteLine($"frame.frames: {_count}");
            Console.WriteLine(string.Format(inv, "frame.p50_ms: {0:0.00}", P(0.50)));
            Console.WriteLine(string.Format(inv, "frame.p99_ms: {0:0.00}", P(0.99)));
            Console.WriteLine(string.Format(inv, "frame.draw_calls: {0:0}", calls / _count));
            Console.WriteLine(string.Format(inv, "frame.alloc_per_frame: {0:0}", (double)(_bytesAtEnd - _bytesAtStart) / _count));
            // Where it goes: the world's step (game code) and the drawing (the window), and how many frames allocate at all.
            Console.WriteLine(string.Format(inv, "frame.alloc_step_per_frame: {0:0}", (double)_stepBytes / _count));
            Console.WriteLine(string.Format(inv, "frame.alloc_draw_per_frame: {0:0}", (double)_drawBytes / _count));
            Console.WriteLine(string.Format(inv, "frame.allocating_frames: {0}", _framesAllocating));
            Console.WriteLine(string.Format(inv, "frame.alloc_per_frame_play: {0:0.00}", playFrames == 0 ? 0.0 : (double)playBytes / playFrames));
            if (top > 0)
            {
                var order = new int[_count];
                for (int i = 0; i < _count; i++) order[i] = i;
                Array.Sort(order, (a, b) => _bytes[b].CompareTo(_bytes[a]));
                for (int k = 0; k < Math.Min(top, _count) && _bytes[order[k]] > 0; k++)
                {
                    int i = order[k];
                    Console.WriteLine(string.Format(inv, "frame.top: frame {0} bytes {1} step {2} draw {3} state {4} -> {5}",
                        _frameOf[i], _bytes[i], _stepOf[i], _bytes[i] - _stepOf[i], _before[i], _after[i]));
                }
                for (int k = 0, shown = 0; k < _count && shown < top && _bytes[order[k]] > 0; k++)
                {
                    int i = order[k];
                    if (_before[i] != StatusGame.play || _after[i] != StatusGame.play) continue;
                    shown++;
                    Console.WriteLine(string.Format(inv, "frame.top_play: frame {0} bytes {1} step {2} draw {3}",
                        _frameOf[i], _bytes[i], _stepOf[i], _bytes[i] - _stepOf[i]));
                }
            }
            return 0;
        }
    }
}
