using System.Globalization;

namespace Wreckyard.App.Window;

/// <summary>
/// Frame-rate report for --stats: one line per second of real time, and one summary line with the average over
/// ten seconds of play and the slowest of their one-second figures. The seconds of warm-up before them (the
/// first uploads of every mesh and texture, code compiled as it first runs) are reported but not summarised.
/// The summary also gives the processor time the whole process spent per frame (every thread, the software
/// rasteriser's included): on a busy machine the frame rate says how much of the machine was free, this figure
/// what a frame costs.
/// </summary>
public sealed class FrameStats
{
    public const double SummarySeconds = 10.0;
    readonly int _warmupSeconds;
    int _secondsSeen;
    readonly TextWriter _out;
    readonly List<double> _perSecond = new();
    double _secondTime, _totalTime, _slowestFrame;
    int _secondFrames, _totalFrames;
    bool _summarised;
    readonly Func<TimeSpan> _processorTime;
    TimeSpan? _processorAtStart;

    public FrameStats(TextWriter output, int warmupSeconds = 0, Func<TimeSpan>? processorTime = null)
    {
        _out = output;
        _warmupSeconds = warmupSeconds;
        _processorTime = processorTime ?? (() => System.Diagnostics.Process.GetCurrentProcess().TotalProcessorTime);
    }

    public bool Summarised => _summarised;

    public void Add(double frameSeconds)
    {
        if (frameSeconds <= 0 || double.IsNaN(frameSeconds)) return;
        _secondTime += frameSeconds;
        _secondFrames++;
        bool warmingUp = _secondsSeen < _warmupSeconds;
        if (!_summarised && !warmingUp)
        {
            _processorAtStart ??= _processorTime(); // read as the first counted frame ends: the frames after it are costed
            _totalTime += frameSeconds;
            _totalFrames++;
            _slowestFrame = Math.Max(_slowestFrame, frameSeconds);
        }
        if (_secondTime < 1.0) return;

        double fps = _secondFrames / _secondTime;
        _out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"fps {fps:F1} ({1000.0 / fps:F2} ms a frame)"));
        _secondTime = 0;
        _secondFrames = 0;
        _secondsSeen++;
        if (_summarised || warmingUp) return;
        _perSecond.Add(fps);
        if (_perSecond.Count < (int)SummarySeconds) return;
        _summarised = true;
        double processorMs = (_processorTime() - _processorAtStart!.Value).TotalMilliseconds / Math.Max(1, _totalFrames - 1);
        _out.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"fps over {_totalTime:F1} s{(_warmupSeconds > 0 ? $" after {_warmupSeconds} s of warm-up" : "")}: average {_totalFrames / _totalTime:F1}, minimum {_perSecond.Min():F1} (slowest second), slowest frame {_slowestFrame * 1000.0:F1} ms, processor {processorMs:F1} ms a frame"));
    }
}
