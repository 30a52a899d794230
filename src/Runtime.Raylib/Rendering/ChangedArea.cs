using Tarnwick.Runtime.Rendering;

namespace Tarnwick.Runtime.Raylib.Rendering;

/// <summary>
/// Which parts of the window a frame must draw again. Every drawn item is recorded with a key of
/// everything that decides its pixels (texture, corners, texture coordinates, tint, clip, its
/// place in the drawing order) and the pixel box it covers. Against the last frame, an item that
/// came, went or changed its key marks its old and its new box; everything else on the window
/// stays as it was drawn, and only the marked boxes are drawn again (cleared, then every item
/// that touches them, in order), which gives the same pixels as drawing it all.
/// </summary>
internal sealed class ChangedArea
{
    /// <summary>Boxes drawn in one frame at most; more are merged, the pair that grows least first.</summary>
    public const int MaxBoxes = 12;

    /// <summary>Pixels around a box, for filtering that reaches past a quad's edge.</summary>
    public const float Margin = 2f;

    // Past this share of the window, one full pass is cheaper than several clipped ones.
    private const float FullShare = 0.6f;

    private Dictionary<object, (long Key, RectF Box)> _last = new(ReferenceEqualityComparer.Instance);
    private Dictionary<object, (long Key, RectF Box)> _now = new(ReferenceEqualityComparer.Instance);
    private readonly List<RectF> _marked = [];
    private readonly List<RectF> _boxes = [];
    private RectF _window;
    private bool _full;

    /// <summary>Starts a frame of the given window size; <paramref name="full"/> asks for all of it to be drawn.</summary>
    public void Begin(int width, int height, bool full)
    {
        _window = new RectF(0, 0, width, height);
        _full = full;
        _now.Clear();
        _marked.Clear();
    }

    /// <summary>One drawn item: who draws it (the same object from frame to frame), its key and its box.</summary>
    public void Record(object item, long key, RectF box)
    {
        if (!_now.TryAdd(item, (key, box))) _full = true; // drawn twice in a frame: no safe way to tell which changed
        if (_full) return;
        if (!_last.TryGetValue(item, out var before))
        {
            Mark(box);
            return;
        }
        if (before.Key == key) return;
        Mark(before.Box);
        Mark(box);
    }

    /// <summary>
    /// Ends the frame: the boxes to draw again, in window pixels (none when nothing changed, the
    /// whole window when that is asked for or cheaper).
    /// </summary>
    public IReadOnlyList<RectF> End()
    {
        if (!_full)
            foreach (var (item, before) in _last)
                if (!_now.ContainsKey(item)) Mark(before.Box);
        (_last, _now) = (_now, _last);
        _boxes.Clear();
        if (_full)
        {
            _boxes.Add(_window);
            return _boxes;
        }
        foreach (var r in _marked)
        {
            var box = Grow(r).Intersection(_window);
            if (box.Width > 0 && box.Height > 0) _boxes.Add(box);
        }
        MergeOverlapping();
        while (_boxes.Count > MaxBoxes) MergeCheapestPair();
        float area = 0;
        foreach (var b in _boxes) area += b.Width * b.Height;
        if (area > FullShare * _window.Width * _window.Height)
        {
            _boxes.Clear();
            _boxes.Add(_window);
        }
        return _boxes;
    }

    /// <summary>Forgets the last frame, so that the next one is drawn whole.</summary>
    public void Forget() => _last.Clear();

    private void Mark(RectF box)
    {
        if (box.Width > 0 && box.Height > 0) _marked.Add(box);
    }

    private static RectF Grow(RectF r)
    {
        // Whole pixels: a clip box is whole pixels, and a box must cover every pixel it touches.
        float x0 = MathF.Floor(r.X - Margin), y0 = MathF.Floor(r.Y - Margin);
        float x1 = MathF.Ceiling(r.XMax + Margin), y1 = MathF.Ceiling(r.YMax + Margin);
        return new RectF(x0, y0, x1 - x0, y1 - y0);
    }


    /// <summary>Boxes that overlap become one, until none overlap (an overlap would be drawn twice).</summary>
    private void MergeOverlapping()
    {
        for (bool merged = true; merged;)
        {
            merged = false;
            for (int i = 0; i < _boxes.Count && !merged; i++)
                for (int j = i + 1; j < _boxes.Count; j++)
                {
                    if (!_boxes[i].Overlaps(_boxes[j])) continue;
                    _boxes[i] = _boxes[i].Union(_boxes[j]);
                    _boxes.RemoveAt(j);
                    merged = true;
                    break;
                }
        }
    }

    private void MergeCheapestPair()
    {
        int bi = 0, bj = 1;
        float best = float.MaxValue;
        for (int i = 0; i < _boxes.Count; i++)
            for (int j = i + 1; j < _boxes.Count; j++)
            {
                var u = _boxes[i].Union(_boxes[j]);
                float grown = u.Width * u.Height - _boxes[i].Width * _boxes[i].Height - _boxes[j].Width * _boxes[j].Height;
                if (grown < best) (best, bi, bj) = (grown, i, j);
            }
        _boxes[bi] = _boxes[bi].Union(_boxes[bj]);
        _boxes.RemoveAt(bj);
        // The grown box may now cover others.
        MergeOverlapping();
    }


}
