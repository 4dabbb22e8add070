using System.Runtime.CompilerServices;
using DatingRunner.Engine.Scenes;

namespace DatingRunner.Engine.Tweening;

/// <summary>
/// Plays the tweens of a scene once per frame, after the routines: each advances by the scaled frame
/// delta (or the unscaled one when it asks for it), counting from the frame after it was made. All
/// values are applied first; then the completion steps run in the order they were reached within the
/// frame, ties in the order the tweens were made. A failing step is logged and the others still run.
/// </summary>
public sealed class TweenRunner
{
    private struct Pending
    {
        public Tween Root;
        public Tween Source;
        public Action? Step;
        public double At;
        public int Run;
    }

    private readonly Scene _scene;
    private readonly List<Tween> _tweens = new();
    private readonly List<Pending> _pending = new();

    internal TweenRunner(Scene scene) => _scene = scene;

    /// <summary>Top-level tweens and chains that are still active.</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            foreach (var t in _tweens)
                if (t.Parent == null && t.IsActive) n++;
            return n;
        }
    }

    /// <summary>Kills every top-level tween and chain of <paramref name="target"/>; returns how many.</summary>
    public int KillAll(SceneObject target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        int killed = 0;
        // Tweens made by a completion step during this are left alone.
        int count = _tweens.Count;
        for (int i = 0; i < count; i++)
        {
            var t = _tweens[i];
            if (t.Target != target || t.Parent != null || !t.IsActive) continue;
            t.Kill(complete);
            killed++;
        }
        return killed;
    }

    internal void Add(Tween tween)
    {
        tween.CreatedFrame = _scene.Time.FrameCount;
        tween.Listed = true;
        _tweens.Add(tween);
    }

    /// <summary>A restarted tween plays from the next frame, like a new one, and needs listing again once it was let go.</summary>
    internal void Relist(Tween tween)
    {
        tween.CreatedFrame = _scene.Time.FrameCount;
        if (tween.Listed) return;
        tween.Listed = true;
        _tweens.Add(tween);
    }

    /// <summary>Frame phase 6.</summary>
    internal void Advance()
    {
        var time = _scene.Time;
        long frame = time.FrameCount;
        int count = _tweens.Count;
        for (int i = 0; i < count; i++)
        {
            var t = _tweens[i];
            if (t.Status != Tween.State.Playing || t.Parent != null) continue;
            if (t.Target.IsDestroyed)
            {
                t.EndAs(Tween.State.Killed);
                continue;
            }
            if (t.CreatedFrame >= frame || t.Paused) continue;
            float delta = t.Unscaled ? time.UnscaledDeltaTime : time.DeltaTime;
            if (!(delta > 0f)) continue;
            double before = t.Elapsed;
            t.Elapsed += delta;
            Play(t, TimeMap.Frame(before, delta), toEnd: false);
        }
        Drain(0);
        Compact();
    }

    /// <summary>Brings <paramref name="tween"/> to its end now and runs the steps that reaches, for a kill that completes.</summary>
    internal void CompleteNow(Tween tween)
    {
        int mark = _pending.Count;
        Play(tween, TimeMap.Immediate, toEnd: true);
        Drain(mark);
    }

    internal void Queue(Tween root, Tween source, Action? step, double at) =>
        _pending.Add(new Pending { Root = root, Source = source, Step = step, At = at, Run = root.Run });

    internal void RunStep(Action step, Tween source)
    {
        try
        {
            step();
        }
        catch (Exception ex)
        {
            if (step.Target is SceneComponent component && component.IsAttached) _scene.Report(component, "A tween step", ex);
            else _scene.Services.Log.Error($"A tween step of {source.Target.Name} ({DeclaringTypeName(step)}) failed: {ex.GetType().Name}: {ex.Message}{Environment.NewLine}{ex.StackTrace}");
        }
    }

    private void Play(Tween tween, in TimeMap map, bool toEnd)
    {
        int mark = _pending.Count;
        try
        {
            if (toEnd) tween.Finish(tween.Loops < 0 ? tween.CurrentLoop : tween.Loops - 1, map);
            else tween.Seek(tween.Elapsed, map);
        }
        catch (Exception ex)
        {
            // A getter or setter that throws would throw every frame: the tween ends here.
            _scene.Services.Log.Error($"A tween of {tween.Target.Name} failed and was stopped: {ex.GetType().Name}: {ex.Message}{Environment.NewLine}{ex.StackTrace}");
            _pending.RemoveRange(mark, _pending.Count - mark);
            tween.EndAs(Tween.State.Killed);
            return;
        }
        if (tween.Position >= tween.FullDuration) tween.Status = Tween.State.Finishing;
    }

    /// <summary>Runs the steps queued from <paramref name="from"/> on, in the order they were reached, then forgets them.</summary>
    private void Drain(int from)
    {
        SortByMoment(from);
        // By index: a step may kill with completion, which queues and drains its own steps past the end.
        for (int i = from; i < _pending.Count; i++)
        {
            var p = _pending[i];
            // Killed (or completed by a kill) by an earlier step, or restarted by one: that run is over.
            if (!p.Root.IsActive || p.Root.Run != p.Run) continue;
            if (p.Step != null)
            {
                RunStep(p.Step, p.Source);
                continue;
            }
            if (p.Source == p.Root) p.Root.EndAs(Tween.State.Complete);
            else if (p.Source.Target.IsDestroyed) continue; // a chain member whose target is gone stays silent
            p.Source.RunSteps();
        }
        _pending.RemoveRange(from, _pending.Count - from);
    }

    // Insertion sort: stable (ties keep the order of making), and without the delegate a List sort allocates.
    private void SortByMoment(int from)
    {
        for (int i = from + 1; i < _pending.Count; i++)
        {
            var item = _pending[i];
            int j = i - 1;
            while (j >= from && _pending[j].At > item.At)
            {
                _pending[j + 1] = _pending[j];
                j--;
            }
            _pending[j + 1] = item;
        }
    }

    private void Compact()
    {
        int write = 0;
        for (int read = 0; read < _tweens.Count; read++)
        {
            var t = _tweens[read];
            if (t.Parent == null && t.IsActive) _tweens[write++] = t;
            else t.Listed = false;
        }
        if (write < _tweens.Count) _tweens.RemoveRange(write, _tweens.Count - write);
    }

    private static string DeclaringTypeName(Action step)
    {
        var type = step.Method.DeclaringType;
        while (type is { DeclaringType: not null } && type.IsDefined(typeof(CompilerGeneratedAttribute), false)) type = type.DeclaringType;
        return type?.Name ?? "a step";
    }
}
