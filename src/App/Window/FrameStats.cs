using System.Globalization;

namespace Wreckyard.App.Window;

/// <summary>
/// Frame-rate report for --stats: one line per second of real time, and after the first ten seconds one summary
/// line with the average over those ten seconds and the slowest of their one-second figures.
/// </summary>
public sealed class FrameStats
{
    public const double SummarySeconds = 10.0;
    readonly TextWriter _out;
    readonly List<double> _perSecond = new();
    double _secondTime, _totalTime, _slowestFrame;
    int _secondFrames, _totalFrames;
    bool _summarised;

    public FrameStats(TextWriter output) { _out = output; }

    public bool Summarised => _summarised;

    public void Add(double frameSeconds)
    {
        if (frameSeconds <= 0 || double.IsNaN(frameSeconds)) return;
        _secondTime += frameSeconds;
        _secondFrames++;
        if (!_summarised)
        {
            _totalTime += frameSeconds;
            _totalFrames++;
            _slowestFrame = Math.Max(_slowestFrame, frameSeconds);
        }
        if (_secondTime < 1.0) return;

        double fps = _secondFrames / _secondTime;
        _out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"fps {fps:F1} ({1000.0 / fps:F2} ms a frame)"));
        _secondTime = 0;
        _secondFrames = 0;
        if (_summarised) return;
        _perSecond.Add(fps);
        if (_perSecond.Count < (int)SummarySeconds) return;
        _summarised = true;
        _out.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"fps over {_totalTime:F1} s: average {_totalFrames / _totalTime:F1}, minimum {_perSecond.Min():F1} (slowest second), slowest frame {_slowestFrame * 1000.0:F1} ms"));
    }
}
