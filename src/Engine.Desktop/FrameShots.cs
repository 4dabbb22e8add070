using System.Globalization;
using DatingRunner.Engine.Diagnostics;
using DatingRunner.Engine.Hosting;
using DatingRunner.Engine.Scenes;

namespace DatingRunner.Engine.Desktop;

/// <summary>
/// Writes chosen frames of a run as PNGs, named after the run's screenshot with the frame number
/// before ".png" (shot.png, frame 120: shot-120.png). Only the frames shortly before each chosen one
/// are drawn: the ones between run as fast as the game goes, and the few drawn before a shot let what
/// the renderer carries from frame to frame (the picture held between two levels) be as in a run
/// drawn throughout.
/// </summary>
internal sealed class FrameShots : IRenderer
{
    /// <summary>Frames drawn before each chosen one, a sixth of a second.</summary>
    public const int DrawnBefore = 10;

    private readonly RaylibRenderer _renderer;
    private readonly long[] _frames;
    private readonly string _path;
    private readonly Log _log;
    private int _next;

    /// <param name="renderer">The window's renderer, which draws the frames kept.</param>
    /// <param name="frames">The frame numbers, as <c>--frames</c> counts them (1 is the first frame drawn).</param>
    /// <param name="path">The run's screenshot, after which the shots are named.</param>
    /// <param name="log">Where each shot written, or not, is told.</param>
    public FrameShots(RaylibRenderer renderer, IEnumerable<long> frames, string path, Log log)
    {
        _renderer = renderer;
        _frames = frames.Where(f => f >= 1).Distinct().Order().ToArray();
        _path = path;
        _log = log;
    }

    /// <summary>Whether a shot could not be written.</summary>
    public bool Failed { get; private set; }

    /// <summary>The chosen frames the run has not reached (yet).</summary>
    public IEnumerable<long> Missing => _frames.Skip(_next);

    /// <summary>Where the shot of <paramref name="frame"/> goes.</summary>
    public static string PathOf(string path, long frame) =>
        Path.Combine(Path.GetDirectoryName(path) ?? "", string.Create(CultureInfo.InvariantCulture, $"{Path.GetFileNameWithoutExtension(path)}-{frame}{Path.GetExtension(path)}"));

    public void Draw(Scene scene)
    {
        if (_next >= _frames.Length) return;
        long frame = scene.Time.FrameCount;
        long shot = _frames[_next];
        if (frame < shot - DrawnBefore) return;
        if (frame < shot)
        {
            _renderer.Draw(scene);
            return;
        }
        _renderer.CaptureNextFrame();
        _renderer.Draw(scene);
        string file = PathOf(_path, frame);
        if (_renderer.WriteCapture(file)) _log.Info($"Screenshot of frame {frame} written to {file}.");
        else
        {
            _log.Error($"The screenshot of frame {frame} could not be written to {file}.");
            Failed = true;
        }
        while (_next < _frames.Length && _frames[_next] <= frame) _next++;
    }
}
