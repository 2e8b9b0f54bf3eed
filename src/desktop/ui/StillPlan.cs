using Raylib_cs;

namespace Wreckyard.Desktop.Ui;

/// <summary>Draws one piece of the interface, by the number its owner gave it this frame.</summary>
internal interface IStillPainter
{
    void Paint(int part);
}

/// <summary>
/// Decides, frame by frame, which pieces of the interface are drawn from the still layer (a
/// picture of them kept from an earlier frame) and which are drawn anew. The software rasteriser
/// pays for every pixel of every layer, and a panel is three layers (shadow, face, rim), a button
/// four: kept in one picture, they cost one.
/// <para>
/// A piece is kept once it has looked the same for a while (its signature: everything that
/// decides its pixels), and only if no piece drawn anew before it in the order lies under it, so
/// the picture can be put down first and the new pieces over it without changing what covers
/// what. A kept piece that changes goes back to being drawn anew and waits four times longer
/// before it is kept again, so a clock's text that changes every second stops churning the picture.
/// </para>
/// </summary>
internal sealed class StillPlan
{
    /// <summary>
    /// The picture is put back in squares of this many pixels, only where kept pieces lie: every
    /// pixel laid costs a texel read and a blend, and squares of 16 laid an eighth more of the
    /// screen than these do around the same pieces.
    /// </summary>
    public const int Tile = 4;

    /// <summary>Frames a piece must look the same before it is kept the first time.</summary>
    public const int FirstWait = 20;

    /// <summary>
    /// Frames a piece offered in a screen's first frame (after <see cref="Forget"/>) must look the
    /// same before it is kept: a level's interface is all there from its first frame, and drawn
    /// anew for the whole first wait it made the frames of the level's first third of a second
    /// half as long again as the rest. A piece that changes after all waits four times longer, as always.
    /// </summary>
    public const int OpeningWait = 2;

    public const int LongestWait = 600;

    // Pieces not offered in a frame are forgotten once they are this many more than those offered:
    // elements that come and go (a clone per message) neither pile up nor stay held after removal.
    public const int SpareRemembered = 32;

    private readonly Dictionary<(object Key, int Facet), History> _history = [];
    private readonly List<Piece> _pieces = [];
    private readonly List<Rectangle> _fresh = [];
    private readonly List<Rectangle> _runs = [];
    private bool[] _tiles = [];
    private int _width;
    private int _height;
    private int _keptSignature;
    private int _drawnSignature;
    private bool _drawn;
    private int _frame;

    // The frame whose new pieces wait only the opening wait: the first one after Forget.
    private int _openingFrame = -1;

    /// <summary>This frame's pieces in their order.</summary>
    public IReadOnlyList<Piece> Pieces => _pieces;

    /// <summary>Where the picture is put back: whole tiles that kept pieces touch, joined along rows and down columns.</summary>
    public IReadOnlyList<Rectangle> Runs => _runs;

    /// <summary>The frame's size in pixels.</summary>
    public int Width => _width;

    public int Height => _height;

    /// <summary>Whether any piece is kept this frame.</summary>
    public bool AnyKept { get; private set; }

    public void Begin(int width, int height)
    {
        _frame++;
        _pieces.Clear();
        _fresh.Clear();
        AnyKept = false;
        _width = width;
        _height = height;
        _keptSignature = HashCode.Combine(width, height);
    }

    /// <summary>
    /// Offers a piece in drawing order: <paramref name="key"/> and <paramref name="facet"/> name it
    /// from frame to frame, <paramref name="bounds"/> (pixels) hold everything it draws, and
    /// <paramref name="signature"/> changes whenever its pixels would. A piece that can never be
    /// kept (it moves every frame) says so with <paramref name="still"/> false. Returns whether it is kept.
    /// </summary>
    public bool Offer(IStillPainter painter, int part, object key, int facet, Rectangle bounds, int signature, bool still = true)
    {
        ref var history = ref System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrAddDefault(_history, (key, facet), out var known);
        if (!known)
        {
            history = new History(signature, 0, _frame == _openingFrame ? OpeningWait : FirstWait, false, _frame);
        }
        else if (history.Signature == signature)
        {
            history.Stable++;
        }
        else
        {
            if (history.Kept)
            {
                history.Wait = Math.Min(history.Wait * 4, LongestWait);
            }

            history.Signature = signature;
            history.Stable = 0;
        }

        var kept = still && history.Stable >= history.Wait && !UnderFresh(bounds);
        history.Kept = kept;
        history.Seen = _frame;
        if (kept)
        {
            AnyKept = true;
            _keptSignature = HashCode.Combine(_keptSignature, _pieces.Count, System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(key), facet, signature);
        }
        else
        {
            _fresh.Add(bounds);
        }

        _pieces.Add(new Piece(painter, part, bounds, kept, still));
        return kept;
    }

    /// <summary>
    /// After the last offer: whether the picture must be drawn again (what is kept changed). When
    /// it must, the caller draws the kept pieces into it and calls <see cref="Drawn"/>.
    /// </summary>
    public bool Stale() => AnyKept && (!_drawn || _keptSignature != _drawnSignature);

    /// <summary>The picture now holds this frame's kept pieces: works out where it is put back.</summary>
    public void Drawn()
    {
        _drawn = true;
        _drawnSignature = _keptSignature;
        MarkTiles(everyKeepable: false);
    }

    /// <summary>
    /// Works out where the picture would be put back if every piece that can be kept were, for a
    /// round of the picture that is laid where nothing shows (see <see cref="StillLayer"/>); the
    /// next picture drawn works its own places out.
    /// </summary>
    public void MarkKeepable() => MarkTiles(everyKeepable: true);

    /// <summary>Forgets every piece (the scene ended: its objects must not be held), and the picture; the pieces of the next frame, the new screen's first, wait only the <see cref="OpeningWait"/>.</summary>
    public void Forget()
    {
        _openingFrame = _frame + 1;
        _history.Clear();
        _pieces.Clear();
        _drawn = false;
    }

    /// <summary>Ends the frame: forgets pieces that were not offered, once there are enough of them to matter.</summary>
    public void End()
    {
        if (_history.Count <= _pieces.Count + SpareRemembered)
        {
            return;
        }

        foreach (var (key, history) in _history)
        {
            if (history.Seen != _frame)
            {
                _history.Remove(key);
            }
        }
    }

    /// <summary>How many pieces are remembered from frame to frame.</summary>
    public int Remembered => _history.Count;

    private bool UnderFresh(Rectangle bounds)
    {
        foreach (var fresh in _fresh)
        {
            if (bounds.X < fresh.X + fresh.Width && fresh.X < bounds.X + bounds.Width && bounds.Y < fresh.Y + fresh.Height && fresh.Y < bounds.Y + bounds.Height)
            {
                return true;
            }
        }

        return false;
    }

    private void MarkTiles(bool everyKeepable)
    {
        var across = (_width + Tile - 1) / Tile;
        var down = (_height + Tile - 1) / Tile;
        if (_tiles.Length != across * down)
        {
            _tiles = new bool[across * down];
        }

        Array.Clear(_tiles);
        foreach (var piece in _pieces)
        {
            if (!(everyKeepable ? piece.Keepable : piece.Kept))
            {
                continue;
            }

            var b = piece.Bounds;
            var x0 = Math.Clamp((int)MathF.Floor(b.X / Tile), 0, across);
            var x1 = Math.Clamp((int)MathF.Ceiling((b.X + b.Width) / Tile), 0, across);
            var y0 = Math.Clamp((int)MathF.Floor(b.Y / Tile), 0, down);
            var y1 = Math.Clamp((int)MathF.Ceiling((b.Y + b.Height) / Tile), 0, down);
            for (var y = y0; y < y1; y++)
            {
                Array.Fill(_tiles, true, (y * across) + x0, x1 - x0);
            }
        }

        // Runs along each row; a run with the same ends as one in the row above grows that one down.
        _runs.Clear();
        var rowStart = 0;
        for (var y = 0; y < down; y++)
        {
            var thisRow = _runs.Count;
            for (var x = 0; x < across;)
            {
                if (!_tiles[(y * across) + x])
                {
                    x++;
                    continue;
                }

                var from = x;
                while (x < across && _tiles[(y * across) + x])
                {
                    x++;
                }

                var run = Clip(new Rectangle(from * Tile, y * Tile, (x - from) * Tile, Tile));
                var grown = false;
                for (var i = rowStart; i < thisRow; i++)
                {
                    var above = _runs[i];
                    if (above.X == run.X && above.Width == run.Width && above.Y + above.Height == run.Y)
                    {
                        _runs[i] = above with { Height = above.Height + run.Height };
                        grown = true;
                        break;
                    }
                }

                if (!grown)
                {
                    _runs.Add(run);
                }
            }

            rowStart = FirstReaching(y * Tile, rowStart);
        }
    }

    // The first run from which on every run reaches down to the row at pixel y (runs only grow downwards).
    private int FirstReaching(int y, int from)
    {
        var i = from;
        while (i < _runs.Count && _runs[i].Y + _runs[i].Height <= y)
        {
            i++;
        }

        return i;
    }

    private Rectangle Clip(Rectangle run) => run with
    {
        Width = Math.Min(run.Width, _width - run.X),
        Height = Math.Min(run.Height, _height - run.Y),
    };

    /// <summary>One offered piece: who draws it, by which number, where, whether it is kept, and whether it can ever be (not one that moves every frame).</summary>
    public readonly record struct Piece(IStillPainter Painter, int Part, Rectangle Bounds, bool Kept, bool Keepable);

    private record struct History(int Signature, int Stable, int Wait, bool Kept, int Seen);
}
