namespace Quillmoor.Engine;

/// <summary>
/// Turns the frame's draw list into what the window paints and works out which pixels differ from the
/// picture on screen. Commands become <see cref="PaintCommand"/>s (device pixels, colour bytes, edges of
/// unturned quads on whole pixels); commands hidden under a later opaque rectangle are left out; and the
/// list is matched against the one last shown, so only the rectangles around what changed need painting.
/// </summary>
public sealed class PaintPlanner
{
    /// <summary>Above this many separate rectangles, the closest two are merged.</summary>
    public const int MaxDamageRects = 12;

    /// <summary>How far ahead the matching looks for a command that was inserted or removed.</summary>
    private const int Lookahead = 8;

    private const int MaxOccluders = 24;

    private PaintCommand[] _current = new PaintCommand[1024];
    private PaintCommand[] _shown = new PaintCommand[1024];
    private int _currentCount;
    private int _shownCount = -1;
    private PixelRect _shownPicture;
    private uint _shownBackground;
    private float _shownScale;
    private readonly PixelRect[] _damage = new PixelRect[MaxDamageRects + 1];
    private int _damageCount;
    private readonly PixelRect[] _occluders = new PixelRect[MaxOccluders];
    private PixelRect[] _clips = new PixelRect[16];
    private PaintCommand[] _kept = new PaintCommand[64];

    /// <summary>Leave out commands that a later opaque rectangle covers entirely (on unless comparing).</summary>
    public bool CullCovered { get; set; } = true;

    /// <summary>The commands to paint, in painter's order.</summary>
    public ReadOnlySpan<PaintCommand> Commands => _current.AsSpan(0, _currentCount);

    /// <summary>Rectangles that differ from the picture last marked shown (the whole picture when it is not known).</summary>
    public ReadOnlySpan<PixelRect> Damage => _damage.AsSpan(0, _damageCount);

    public bool HasDamage => _damageCount > 0;

    public long DamageArea { get; private set; }

    /// <summary>The picture in device pixels.</summary>
    public PixelRect Picture { get; private set; }

    /// <summary>Background colour bytes of the planned frame.</summary>
    public uint Background { get; private set; }

    public float Scale { get; private set; } = 1f;

    /// <summary>Pixels the planned commands touch, in pictures: before and after leaving out covered ones.</summary>
    public double CoveredBeforeCulling { get; private set; }

    public double Covered { get; private set; }

    /// <summary>Plans the display's current draw list at a scale of device pixels per reference pixel.</summary>
    public void Plan(Display display, float scale)
    {
        Scale = scale;
        var width = (int)MathF.Round(display.Width * scale);
        var height = (int)MathF.Round(display.Height * scale);
        Picture = new PixelRect(0, 0, Math.Max(1, width), Math.Max(1, height));
        Background = PaintCommand.Pack(display.Background.WithAlpha(1f));
        Build(display, scale);
        var pictureArea = (double)Picture.Area;
        CoveredBeforeCulling = Touched() / pictureArea;
        if (CullCovered)
            Cull();
        Covered = Touched() / pictureArea;
        FindDamage();
    }

    /// <summary>Records the planned frame as the picture on screen; <see cref="Commands"/> still holds it.</summary>
    public void MarkShown()
    {
        if (_shown.Length < _currentCount)
            _shown = new PaintCommand[_current.Length];
        else if (_shownCount > _currentCount)
            Array.Clear(_shown, _currentCount, _shownCount - _currentCount);
        Array.Copy(_current, _shown, _currentCount);
        _shownCount = _currentCount;
        _shownPicture = Picture;
        _shownBackground = Background;
        _shownScale = Scale;
        _damageCount = 0;
        DamageArea = 0;
    }

    /// <summary>The picture on screen is no longer known: the next plan's damage is the whole picture.</summary>
    public void ForgetShown()
    {
        Array.Clear(_shown, 0, Math.Max(_shownCount, 0));
        _shownCount = -1;
    }

    private long Touched()
    {
        long area = 0;
        for (var i = 0; i < _currentCount; i++)
            area += _current[i].Bounds.Area;
        return area;
    }

    private void Build(Display display, float s)
    {
        var previous = _currentCount;
        var items = display.DrawList.Items;
        if (_current.Length < items.Length)
            Array.Resize(ref _current, Math.Max(items.Length, _current.Length * 2));
        var referenceHeight = display.Height;
        var picture = Picture;
        var clipDepth = 0;
        var clip = picture;
        var count = 0;
        foreach (ref readonly var c in items)
        {
            switch (c.Kind)
            {
                case DrawKind.PushClip:
                {
                    if (clipDepth == _clips.Length)
                        Array.Resize(ref _clips, _clips.Length * 2);
                    _clips[clipDepth++] = clip;
                    clip = PixelRect.Enclosing(c.Rect.X * s, (referenceHeight - c.Rect.YMax) * s, c.Rect.XMax * s, (referenceHeight - c.Rect.Y) * s).Intersect(clip);
                    continue;
                }
                case DrawKind.PopClip:
                    // An unmatched pop is the toolkit's mistake; drawing carries on unclipped.
                    if (clipDepth > 0)
                        clip = _clips[--clipDepth];
                    continue;
            }
            if (clip.IsEmpty)
                continue;
            var p = new PaintCommand
            {
                Kind = c.Kind, Rgba = PaintCommand.Pack(c.Color), Texture = c.Texture, TextureVersion = c.Texture?.Version ?? 0,
                Uv = c.Uv, Font = c.Font, Text = c.Text, Clip = clip,
            };
            if (p.Alpha == 0)
                continue;
            switch (c.Kind)
            {
                case DrawKind.Quad:
                    if (c.Texture is { IsAlive: false })
                        continue;
                    PlanQuad(ref p, c, s, referenceHeight);
                    break;
                case DrawKind.Text:
                    if (string.IsNullOrEmpty(c.Text) || !(c.Size > 0))
                        continue;
                    PlanText(ref p, c, s, referenceHeight, display.Metrics, count < _shownCount ? _shown[count] : default);
                    break;
                case DrawKind.Line:
                    PlanLine(ref p, c, s, referenceHeight);
                    break;
                case DrawKind.Wipe:
                    p.Thickness = Math.Clamp(c.Thickness, 0f, 1f);
                    if (!(p.Thickness > 0f))
                        continue;
                    p.Bounds = picture;
                    break;
                default:
                    continue;
            }
            p.Bounds = p.Bounds.Intersect(clip);
            if (p.Bounds.IsEmpty)
                continue;
            _current[count++] = p;
        }
        if (previous > count)
            Array.Clear(_current, count, previous - count);
        _currentCount = count;
    }

    private static void PlanQuad(ref PaintCommand p, in DrawCommand c, float s, float referenceHeight)
    {
        var left = c.Rect.X * s;
        var top = (referenceHeight - c.Rect.YMax) * s;
        var right = c.Rect.XMax * s;
        var bottom = (referenceHeight - c.Rect.Y) * s;
        var rotation = c.Rotation % 360f;
        if (rotation == 0f || !float.IsFinite(rotation))
        {
            // Unturned: on whole pixels, so a rectangle drifting by less than half a pixel paints the same.
            left = MathF.Round(left);
            top = MathF.Round(top);
            right = MathF.Round(right);
            bottom = MathF.Round(bottom);
            p.Bounds = PixelRect.Enclosing(left, top, right, bottom);
        }
        else
        {
            p.Rotation = rotation;
            var cx = (left + right) / 2f;
            var cy = (top + bottom) / 2f;
            // A turned rectangle fits in the circle through its corners.
            var radius = MathF.Sqrt((right - left) * (right - left) + (bottom - top) * (bottom - top)) / 2f + 1f;
            p.Bounds = PixelRect.Enclosing(cx - radius, cy - radius, cx + radius, cy + radius);
        }
        p.X = left;
        p.Y = top;
        p.Width = right - left;
        p.Height = bottom - top;
    }

    private static void PlanText(ref PaintCommand p, in DrawCommand c, float s, float referenceHeight, IFontMetrics metrics, in PaintCommand cached)
    {
        p.X = MathF.Round(c.Rect.X * s);
        p.Y = MathF.Round((referenceHeight - (c.Rect.Y + c.Size)) * s);
        p.Size = c.Size * s;
        // Measuring is the costly part; the same slot usually held the same line last frame.
        p.Width = cached.Kind == DrawKind.Text && ReferenceEquals(cached.Font, c.Font) && cached.Size.Equals(p.Size)
                  && string.Equals(cached.Text, c.Text, StringComparison.Ordinal)
            ? cached.Width
            : metrics.Measure(c.Font, c.Size, c.Text).X * s;
        // Glyphs reach past the line box a little (accents, descenders, the font's own padding).
        var pad = p.Size * 0.3f + 2f;
        p.Bounds = PixelRect.Enclosing(p.X - pad, p.Y - pad, p.X + p.Width + pad, p.Y + p.Size + pad);
    }

    private static void PlanLine(ref PaintCommand p, in DrawCommand c, float s, float referenceHeight)
    {
        p.X = c.Rect.X * s;
        p.Y = (referenceHeight - c.Rect.Y) * s;
        p.Width = c.Rect.Width * s;
        p.Height = -c.Rect.Height * s;
        p.Thickness = MathF.Max(c.Thickness * s, 1f);
        var half = p.Thickness / 2f + 1f;
        p.Bounds = PixelRect.Enclosing(
            MathF.Min(p.X, p.X + p.Width) - half, MathF.Min(p.Y, p.Y + p.Height) - half,
            MathF.Max(p.X, p.X + p.Width) + half, MathF.Max(p.Y, p.Y + p.Height) + half);
    }

    /// <summary>
    /// Leaves out every command whose pixels later opaque, unturned rectangles (plain, or showing an opaque
    /// picture) paint over entirely:
    /// such a rectangle replaces every pixel it covers (alpha 255), so what was under it never shows. A plain
    /// rectangle that is only partly covered (a panel's shadow, a dimmed backdrop round a dialog) is cut down to
    /// the pieces that show: its pixels do not depend on each other, so the pieces paint the same pixels.
    /// </summary>
    private void Cull()
    {
        var occluders = 0;
        var count = _currentCount;
        if (_kept.Length < count * 2)
            _kept = new PaintCommand[Math.Max(count * 2, 64)];
        var kept = 0;
        Span<PixelRect> pieces = stackalloc PixelRect[MaxPieces];
        for (var i = count - 1; i >= 0; i--)
        {
            ref readonly var p = ref _current[i];
            var hidden = false;
            for (var o = 0; o < occluders && !hidden; o++)
                hidden = _occluders[o].Contains(p.Bounds);
            if (hidden)
                continue;
            var pieceCount = IsPlainRectangle(p) ? Visible(p.Bounds, occluders, pieces) : -1;
            if (pieceCount == 0)
                continue;
            if (kept + Math.Max(pieceCount, 1) > _kept.Length)
                Array.Resize(ref _kept, _kept.Length * 2);
            if (pieceCount < 0)
            {
                _kept[kept++] = p;
            }
            else
            {
                foreach (var piece in pieces[..pieceCount])
                {
                    var cut = p;
                    cut.X = piece.X;
                    cut.Y = piece.Y;
                    cut.Width = piece.Width;
                    cut.Height = piece.Height;
                    cut.Bounds = piece;
                    _kept[kept++] = cut;
                }
            }
            var covers = Covers(p);
            if (!covers.IsEmpty)
                occluders = AddOccluder(covers, occluders);
        }
        // Kept back to front: put them in painter's order again.
        if (_current.Length < kept)
            _current = new PaintCommand[Math.Max(kept, _current.Length * 2)];
        for (var k = 0; k < kept; k++)
            _current[k] = _kept[kept - 1 - k];
        if (count > kept)
            Array.Clear(_current, kept, count - kept);
        Array.Clear(_kept, 0, kept);
        _currentCount = kept;
    }

    /// <summary>
    /// Keeps the occluders largest first and none inside another (a button on a panel adds nothing the panel
    /// does not hide already), so cutting tries the big ones first; when full, the smallest goes.
    /// </summary>
    private int AddOccluder(PixelRect covers, int count)
    {
        for (var o = 0; o < count; o++)
            if (_occluders[o].Contains(covers))
                return count;
        var to = 0;
        for (var o = 0; o < count; o++)
            if (!covers.Contains(_occluders[o]))
                _occluders[to++] = _occluders[o];
        count = to;
        if (count == MaxOccluders)
        {
            if (_occluders[count - 1].Area >= covers.Area)
                return count;
            count--;
        }
        var at = count;
        while (at > 0 && _occluders[at - 1].Area < covers.Area)
        {
            _occluders[at] = _occluders[at - 1];
            at--;
        }
        _occluders[at] = covers;
        return count + 1;
    }

    private const int MaxPieces = 8;

    /// <summary>
    /// The parts of <paramref name="rect"/> no occluder covers, as at most <see cref="MaxPieces"/> separate
    /// rectangles; -1 when nothing is covered or it would take more pieces (then the whole is painted).
    /// </summary>
    private int Visible(PixelRect rect, int occluders, Span<PixelRect> pieces)
    {
        pieces[0] = rect;
        var count = 1;
        var cut = false;
        Span<PixelRect> next = stackalloc PixelRect[MaxPieces];
        for (var o = 0; o < occluders; o++)
        {
            var occluder = _occluders[o];
            var nextCount = 0;
            for (var k = 0; k < count; k++)
            {
                var piece = pieces[k];
                var inner = piece.Intersect(occluder);
                if (inner.IsEmpty)
                {
                    if (nextCount == MaxPieces)
                        return -1;
                    next[nextCount++] = piece;
                    continue;
                }
                cut = true;
                // Above, below, left and right of the covered part.
                Span<PixelRect> around =
                [
                    PixelRect.FromEdges(piece.X, piece.Y, piece.Right, inner.Y),
                    PixelRect.FromEdges(piece.X, inner.Bottom, piece.Right, piece.Bottom),
                    PixelRect.FromEdges(piece.X, inner.Y, inner.X, inner.Bottom),
                    PixelRect.FromEdges(inner.Right, inner.Y, piece.Right, inner.Bottom),
                ];
                foreach (var part in around)
                {
                    if (part.IsEmpty)
                        continue;
                    if (nextCount == MaxPieces)
                        return -1;
                    next[nextCount++] = part;
                }
            }
            next[..nextCount].CopyTo(pieces);
            count = nextCount;
            if (count == 0)
                return 0;
        }
        return cut ? count : -1;
    }

    /// <summary>The pixels a command is sure to replace with its own opaque colour; empty for most.</summary>
    private PixelRect Covers(in PaintCommand p)
    {
        if (p.Alpha != 255)
            return default;
        // An opaque picture samples to full alpha wherever it is read, and fills the same pixels as a plain rectangle.
        if (p.Kind == DrawKind.Quad && (p.Texture is null || p.Texture.Opaque) && p.Rotation == 0f)
            return PixelRect.Enclosing(p.X, p.Y, p.X + p.Width, p.Y + p.Height).Intersect(p.Clip);
        // A complete wipe without a mask covers the whole picture.
        if (p.Kind == DrawKind.Wipe && p.Thickness >= 1f)
            return Picture.Intersect(p.Clip);
        return default;
    }

    private void FindDamage()
    {
        _damageCount = 0;
        DamageArea = 0;
        if (_shownCount < 0 || _shownPicture != Picture || _shownBackground != Background || !_shownScale.Equals(Scale))
        {
            AddDamage(Picture);
            DamageArea = Picture.Area;
            return;
        }
        var now = _current;
        var was = _shown;
        int n = _currentCount, m = _shownCount;
        var start = 0;
        while (start < n && start < m && now[start].SameAs(was[start]))
            start++;
        var end = 0;
        while (end < n - start && end < m - start && now[n - 1 - end].SameAs(was[m - 1 - end]))
            end++;
        // What is left is matched in order; whatever finds no equal command in the other list is damage.
        // Any common order of matches is sound: a pixel no unmatched command touches sees the same commands.
        int i = start, j = start, endNow = n - end, endWas = m - end;
        while (i < endNow && j < endWas)
        {
            if (now[i].SameAs(was[j]))
            {
                i++;
                j++;
                continue;
            }
            var skipped = false;
            for (var d = 1; d <= Lookahead && !skipped; d++)
            {
                if (i + d < endNow && now[i + d].SameAs(was[j]))
                {
                    for (var k = i; k < i + d; k++)
                        AddDamage(now[k].Bounds);
                    i += d;
                    skipped = true;
                }
                else if (j + d < endWas && now[i].SameAs(was[j + d]))
                {
                    for (var k = j; k < j + d; k++)
                        AddDamage(was[k].Bounds);
                    j += d;
                    skipped = true;
                }
            }
            if (skipped)
                continue;
            AddChange(now[i++], was[j++]);
        }
        for (; i < endNow; i++)
            AddDamage(now[i].Bounds);
        for (; j < endWas; j++)
            AddDamage(was[j].Bounds);
        long area = 0;
        for (var k = 0; k < _damageCount; k++)
            area += _damage[k].Area;
        DamageArea = area;
    }

    /// <summary>
    /// One command in place of another. A plain rectangle that only moved or resized (a countdown bar, say)
    /// paints the same colour where the old and the new one overlap, so only the rest changed.
    /// </summary>
    private void AddChange(in PaintCommand now, in PaintCommand was)
    {
        if (IsPlainRectangle(now) && IsPlainRectangle(was) && now.Rgba == was.Rgba && now.Clip == was.Clip)
        {
            var both = now.Bounds.Intersect(was.Bounds);
            if (!both.IsEmpty)
            {
                AddOutside(now.Bounds, both);
                AddOutside(was.Bounds, both);
                return;
            }
        }
        AddDamage(now.Bounds);
        AddDamage(was.Bounds);
    }

    private static bool IsPlainRectangle(in PaintCommand p) => p.Kind == DrawKind.Quad && p.Texture is null && p.Rotation == 0f;

    /// <summary>The parts of <paramref name="rect"/> outside <paramref name="inner"/>, which lies inside it: up to four strips.</summary>
    private void AddOutside(PixelRect rect, PixelRect inner)
    {
        AddDamage(PixelRect.FromEdges(rect.X, rect.Y, rect.Right, inner.Y));
        AddDamage(PixelRect.FromEdges(rect.X, inner.Bottom, rect.Right, rect.Bottom));
        AddDamage(PixelRect.FromEdges(rect.X, inner.Y, inner.X, inner.Bottom));
        AddDamage(PixelRect.FromEdges(inner.Right, inner.Y, rect.Right, inner.Bottom));
    }

    private void AddDamage(PixelRect rect)
    {
        rect = rect.Intersect(Picture);
        if (rect.IsEmpty)
            return;
        // Merge with any rectangle it overlaps, again and again, so the list holds separate rectangles only.
        for (var k = 0; k < _damageCount; k++)
        {
            if (!_damage[k].Inflate(2).Overlaps(rect))
                continue;
            rect = rect.Union(_damage[k]);
            _damage[k] = _damage[--_damageCount];
            k = -1;
        }
        _damage[_damageCount++] = rect;
        if (_damageCount <= MaxDamageRects)
            return;
        // Too many: merge the pair whose union adds the least area.
        int bestA = 0, bestB = 1;
        var bestCost = long.MaxValue;
        for (var a = 0; a < _damageCount; a++)
            for (var b = a + 1; b < _damageCount; b++)
            {
                var cost = _damage[a].Union(_damage[b]).Area - _damage[a].Area - _damage[b].Area;
                if (cost < bestCost)
                {
                    bestCost = cost;
                    bestA = a;
                    bestB = b;
                }
            }
        var merged = _damage[bestA].Union(_damage[bestB]);
        _damage[bestB] = _damage[--_damageCount];
        _damage[bestA] = _damage[--_damageCount];
        AddDamage(merged);
    }
}
